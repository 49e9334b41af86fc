namespace CityBus.Platform;

/// <summary>
/// Draws the UI over the 3D scene: live canvases from the lowest sorting order up, and inside each every
/// active, enabled graphic depth-first (an object's graphics, then its children on top). Canvas groups
/// multiply alpha down the tree; masks clip their children with the scissor. The host calls
/// <see cref="Draw"/> once per frame after the scene; headless it does nothing.
/// </summary>
public static class UiRenderer
{
    public static void Draw()
    {
        if (Engine.Headless) return;
        UiDraw.Begin();
        var canvases = Canvas.Sorted();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            float alpha = CanvasGroup.AlphaAbove(c.gameObject);
            if (alpha > 0f) DrawNode(c.gameObject, c.Space(), alpha);
        }
        UiDraw.End();
        UiFonts.Trim();
    }

    static void DrawNode(SceneObject o, in UiSpace space, float alpha)
    {
        var comps = o.Components;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.isActiveAndEnabled) alpha *= g.alpha;
            else if (c is Mask m && m.isActiveAndEnabled) mask = true;
        }
        if (alpha <= 0f) return;
        // Inside a mask, boxes wholly outside it are skipped (long scroll lists).
        bool visible = !UiDraw.Clipping || space.ScreenRect.Overlaps(UiDraw.CurrentClip);
        if (visible)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.isActiveAndEnabled) gr.Render(space, alpha);
        if (mask) UiDraw.PushClip(space.ScreenRect);
        var children = o.transform.Children;
        for (int j = 0; j < children.Count; j++)
        {
            var child = children[j].gameObject;
            if (!child.activeSelf || Canvas.IsLayerRoot(child)) continue;
            var rt = child.GetComponent<RectTransform>();
            DrawNode(child, rt != null ? rt.Resolve(space) : space, alpha);
        }
        if (mask) UiDraw.PopClip();
    }
}
