using System.Numerics;
using CityBus.Platform;

namespace CityBus.Scripting;

/// <summary>
/// What the monkey can reach on screen right now: every UI element that takes a tap, a hold or a drag, is shown,
/// can be used, and is the one the UI raycast finds at its own centre (not hidden under something else).
/// </summary>
internal sealed class MonkeyTargets
{
    readonly List<Canvas> canvases = new();
    readonly List<Component> components = new();
    readonly List<SceneObject> found = new();

    public List<SceneObject> Reachable
    {
        get
        {
            found.Clear();
            canvases.Clear();
            SceneObject.FindObjectsOfType(canvases);
            foreach (var canvas in canvases)
            {
                components.Clear();
                canvas.gameObject.GetComponentsInChildren(components);
                foreach (var c in components)
                    if (TakesInput(c) && IsUnderPointerAtItsCentre(c.gameObject) && !found.Contains(c.gameObject)) found.Add(c.gameObject);
            }
            return found;
        }
    }

    /// <summary>Buttons that lead back toward the menu: home, back, resume and the popups' close buttons.</summary>
    public SceneObject? HomeWard(Random random)
    {
        var all = Reachable;
        int count = 0;
        foreach (var o in all) if (IsHomeWard(o.name)) count++;
        if (count == 0) return null;
        int pick = random.Next(count);
        foreach (var o in all)
            if (IsHomeWard(o.name) && pick-- == 0) return o;
        return null;
    }

    static bool IsHomeWard(string name) =>
        name.Contains("Home", StringComparison.OrdinalIgnoreCase) || name.Contains("Back", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Resume", StringComparison.OrdinalIgnoreCase) || name.Contains("Close", StringComparison.OrdinalIgnoreCase);

    public static Vector2 CentreOf(SceneObject o)
    {
        var rect = o.GetComponent<RectTransform>();
        return rect == null ? Vector2.Zero : rect.screenRect.center;
    }

    static bool TakesInput(Component c) =>
        c.isActiveAndEnabled && (c is IPointerClickHandler or IPointerDownHandler or IDragHandler)
        && (c is not Selectable s || s.IsInteractable());

    static bool IsUnderPointerAtItsCentre(SceneObject o)
    {
        var at = CentreOf(o);
        if (at.X < 0 || at.Y < 0 || at.X > Device.ScreenWidth || at.Y > Device.ScreenHeight) return false;
        var hit = UiRaycast.Pick(at);
        return hit != null && (UiEvents.FindHandler<IPointerClickHandler>(hit) == o || UiEvents.FindHandler<IPointerDownHandler>(hit) == o
            || UiEvents.FindHandler<IDragHandler>(hit) == o);
    }
}
