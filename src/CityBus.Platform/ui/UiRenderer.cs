namespace CityBus.Platform;

/// <summary>
/// Draws the UI over the 3D scene: live canvases from the lowest sorting order up, and inside each every
/// active, enabled graphic depth-first (an object's graphics, then its children on top). Canvas groups
/// multiply alpha down the tree; masks clip their children with the scissor. The calls are recorded per part
/// (each subtree below the whole-screen containers) and drawn through the <see cref="UiCache"/>, which redraws
/// only the parts that changed. Each frame the host calls <see cref="Prepare"/> before the 3D scene and
/// <see cref="Draw"/> after it; headless they do nothing.
/// </summary>
public static class UiRenderer
{
    /// <summary>Called by the host before the 3D scene: walks the UI and copies the cache's new pictures while nothing is being drawn.</summary>
    public static void Prepare()
    {
        if (Engine.Headless) return;
        UiDraw.Begin();
        UiCache.BeginFrame();
        var canvases = Canvas.Sorted();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            float alpha = CanvasGroup.AlphaAbove(c.gameObject);
            if (alpha > 0f) Split(c.gameObject, c.Space(), alpha);
        }
        UiDraw.End();
        UiCache.Prepare();
    }

    /// <summary>Called by the host after the 3D scene: draws the UI over it.</summary>
    public static void Draw()
    {
        if (Engine.Headless) return;
        UiCache.EndFrame();
        UiDraw.End();
        UiFonts.Trim();
    }

    /// <summary>
    /// Whole-screen containers are split: their own graphics are one part and each child is walked on, so a
    /// change in one panel redraws that panel alone. Anything smaller is one part with its whole subtree.
    /// </summary>
    static void Split(SceneObject o, in UiSpace space, float alpha)
    {
        var box = space.ScreenRect;
        var children = o.transform.Children;
        if (children.Count == 0 || box.width < Device.ScreenWidth * 0.9f || box.height < Device.ScreenHeight * 0.9f)
        {
            Record(o, false, space, alpha);
            return;
        }
        bool mask = GroupsAndMask(o, ref alpha);
        if (alpha <= 0f) return;
        Record(o, true, space, alpha);
        if (mask) UiDraw.PushClip(box);
        for (int j = 0; j < children.Count; j++)
        {
            var child = children[j].gameObject;
            if (!child.activeSelf || Canvas.IsLayerRoot(child)) continue;
            var rt = child.GetComponent<RectTransform>();
            Split(child, rt != null ? rt.Resolve(space) : space, alpha);
        }
        if (mask) UiDraw.PopClip();
    }

    /// <summary>Multiplies <paramref name="alpha"/> by <paramref name="o"/>'s live canvas groups; whether it masks its children.</summary>
    static bool GroupsAndMask(SceneObject o, ref float alpha)
    {
        var comps = o.Components;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.isActiveAndEnabled) alpha *= g.alpha;
            else if (c is Mask m && m.isActiveAndEnabled) mask = true;
        }
        return mask;
    }

    static void Record(SceneObject o, bool ownOnly, in UiSpace space, float alpha)
    {
        var part = UiCache.Group(o, ownOnly);
        UiDraw.Record(part.next);
        if (ownOnly) DrawOwn(o, space, alpha);
        else DrawNode(o, space, alpha);
        part.bounds = UiDraw.StopRecording(out part.live);
    }

    /// <summary>A node's own graphics, unless a mask hides its box (its canvas groups are already in <paramref name="alpha"/>).</summary>
    static void DrawOwn(SceneObject o, in UiSpace space, float alpha)
    {
        if (UiDraw.Clipping && !space.ScreenRect.Overlaps(UiDraw.CurrentClip)) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.isActiveAndEnabled) gr.Render(space, alpha);
    }

    static void DrawNode(SceneObject o, in UiSpace space, float alpha)
    {
        bool mask = GroupsAndMask(o, ref alpha);
        if (alpha <= 0f) return;
        // Inside a mask, boxes wholly outside it are skipped (long scroll lists).
        DrawOwn(o, space, alpha);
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
