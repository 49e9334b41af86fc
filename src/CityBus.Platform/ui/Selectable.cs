/*
 * Pointer handlers only record hover and press flags; the tint is worked out from them once per
 * frame in OnFrame, so a change of interactability shows without any notification. UpdateTint asks
 * StateColor for the goal and moves the shown colour toward it. Subclasses that override
 * OnEnabled, OnDisabled, OnFrame or the pointer handlers must call the base, or the flags and tint
 * go stale.
 */
namespace CityBus.Platform;

/// <summary>
/// Base of the controls: tracks hover and press from pointer events and fades the target graphic
/// between the state tints. Not interactable (itself, or under a canvas group with interactable off)
/// means presses do nothing and the disabled tint shows.
/// </summary>
public abstract class Selectable : UiComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    Color from = Color.white, shown = Color.white, goal = Color.white;
    /// <summary>
    /// Progress from the old tint to the goal; 1 means the fade is finished.
    /// </summary>
    float fade = 1f;

    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }

    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(gameObject);

    protected override void OnEnabled() => UpdateTint(instant: true);

    protected override void OnDisabled()
    {
        // Cleared here so that re-enabling does not start from a stale hover or press.
        isPointerInside = false;
        isPointerDown = false;
    }

    protected override void OnFrame() => UpdateTint(instant: false);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        isPointerDown = true;
        EventSystem.current?.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // No interactable check, so a control disabled while held still releases.
        if (eventData.button == PointerButton.Left) isPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    Color StateColor()
    {
        if (!IsInteractable()) return colors.disabledColor;
        // A press dragged off the control shows the normal tint, and the pressed one again on
        // return.
        if (isPointerDown && isPointerInside) return colors.pressedColor;
        return isPointerInside ? colors.highlightedColor : colors.normalColor;
    }

    void UpdateTint(bool instant)
    {
        var c = StateColor();
        float m = colors.colorMultiplier;
        var target = new Color(MathX.Clamp01(c.r * m), MathX.Clamp01(c.g * m), MathX.Clamp01(c.b * m), MathX.Clamp01(c.a * m));
        if (target != goal)
        {
            // Starting from the shown colour avoids a jump when a fade is interrupted.
            from = shown;
            goal = target;
            fade = 0f;
        }
        if (instant || colors.fadeDuration <= 0f) fade = 1f;
        else if (fade < 1f) fade = MathF.Min(1f, fade + Time.UnscaledDeltaTime / colors.fadeDuration);
        shown = fade >= 1f ? goal : Color.Lerp(from, goal, fade);
        if (targetGraphic != null) targetGraphic.tint = shown;
    }
}
