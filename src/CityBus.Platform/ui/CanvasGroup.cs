namespace CityBus.Platform;

/// <summary>
/// Fades and gates a whole UI subtree: <see cref="alpha"/> multiplies everything drawn below it;
/// <see cref="interactable"/> false disables the selectables below; <see cref="blocksRaycasts"/>
/// false lets the pointer pass through the subtree to whatever is underneath.
/// </summary>
public sealed class CanvasGroup : Component, IAnimatedAlpha
{
    public float alpha = 1f;

    float IAnimatedAlpha.alpha { get => alpha; set => alpha = value; }
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>False when a live group at or above the object turns interaction off.</summary>
    internal static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.Parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>Product of the alphas of live groups strictly above the object.</summary>
    internal static float AlphaAbove(SceneObject o)
    {
        float a = 1f;
        for (var t = o.transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled) a *= g.alpha;
        }
        return a;
    }

    /// <summary>False when a live group strictly above the object lets raycasts through.</summary>
    internal static bool BlocksAbove(SceneObject o)
    {
        for (var t = o.transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled && !g.blocksRaycasts) return false;
        }
        return true;
    }
}
