namespace CityBus.Platform;

/// <summary>The tints a selectable fades its target graphic through (multiplied with the graphic's colour).</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    public float colorMultiplier;
    /// <summary>Seconds of unscaled time a change of state takes to fade in.</summary>
    public float fadeDuration;

    /// <summary>Slightly darker on hover, darker when pressed, greyed and half transparent when disabled.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.92f, 0.92f, 0.92f),
        pressedColor = new Color(0.76f, 0.76f, 0.76f),
        disabledColor = new Color(0.75f, 0.75f, 0.75f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}
