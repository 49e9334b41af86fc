using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The menu panels' animator: a short fade and rise when the panel opens, and a fade out on the panel's
/// "off" trigger, shorter than the delayed call that then hides the panel.
/// </summary>
internal static class MenuPanels
{
    public const float OpenSeconds = 0.25f;
    public const float CloseSeconds = 0.3f;

    static readonly Dictionary<string, AnimatorController> controllers = new();

    public static Animator Animate(RectTransform panel, string offTrigger)
    {
        panel.gameObject.AddComponent<CanvasGroup>();
        var animator = panel.gameObject.AddComponent<Animator>();
        animator.controller = Controller(offTrigger);
        return animator;
    }

    static AnimatorController Controller(string offTrigger)
    {
        if (controllers.TryGetValue(offTrigger, out var c)) return c;
        c = new AnimatorController(offTrigger);
        c.AddTrigger(offTrigger);
        var open = c.AddState("Open", AnimationClips.FadeIn("PanelOpen", OpenSeconds));
        var off = c.AddState("Off", AnimationClips.FadeOut("PanelOff", CloseSeconds));
        open.AddTransition(off).WhenTrigger(offTrigger);
        controllers[offTrigger] = c;
        return c;
    }
}
