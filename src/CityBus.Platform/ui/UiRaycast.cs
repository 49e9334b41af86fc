using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Finds the topmost raycast-target graphic under a screen point: canvases from the highest sorting
/// order down, and inside each the last drawn first (children before their parent, later siblings first).
/// Subtrees under a group that lets raycasts through are skipped; masks clip what their children can catch.
/// </summary>
internal static class UiRaycast
{
    /// <summary>The object of the graphic hit, or null. Called once per frame by the event system.</summary>
    public static SceneObject? Pick(Vector2 p)
    {
        var canvases = Canvas.Sorted();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!CanvasGroup.BlocksAbove(c.gameObject)) continue;
            var hit = PickNode(c.gameObject, c.Space(), p);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? PickNode(SceneObject o, in UiSpace space, Vector2 p)
    {
        var comps = o.Components;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.isActiveAndEnabled && !g.blocksRaycasts) return null;
            if (c is Mask m && m.isActiveAndEnabled) masked = true;
        }
        if (!masked || space.ScreenRect.Contains(p))
        {
            var children = o.transform.Children;
            for (int j = children.Count - 1; j >= 0; j--)
            {
                var child = children[j].gameObject;
                if (!child.activeSelf || Canvas.IsLayerRoot(child)) continue;
                var rt = child.GetComponent<RectTransform>();
                var hit = PickNode(child, rt != null ? rt.Resolve(space) : space, p);
                if (hit != null) return hit;
            }
        }
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.raycastTarget && gr.isActiveAndEnabled && gr.HitTest(space, p)) return o;
        return null;
    }
}
