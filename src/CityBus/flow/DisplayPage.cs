/*
 * Button handlers pass their change to Then, which applies it and rewrites the labels from
 * GameWindow and DisplaySettings. The page keeps no copy of a setting, so OnEnabled also picks up
 * changes made while it was hidden, such as F3 switching the counter.
 */
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>The display settings page: each row's button shows the present choice and moves to the next.</summary>
public sealed class DisplayPage : Component
{
    public Text? windowMode;
    public Text? size;
    public Text? vSync;
    public Text? frameCap;
    public Text? showFps;
    public Text? quality;

    protected override void OnEnabled() => Refresh();

    public void WindowMode() => Then(() => DisplaySettings.SetBorderless(!GameWindow.borderless));

    public void Size() => Then(DisplaySettings.NextSize);

    public void VSync() => Then(() => DisplaySettings.SetVSync(!GameWindow.vSync));

    public void FrameCap() => Then(DisplaySettings.NextFrameCap);

    public void ShowFps() => Then(() => DisplaySettings.SetShowFps(!DisplaySettings.ShowFps));

    public void Quality() => Then(DisplaySettings.NextQuality);

    /// <summary>
    /// The change must run first, because Refresh reads the values it leaves behind.
    /// </summary>
    void Then(Action change)
    {
        change();
        Refresh();
    }

    void Refresh()
    {
        Set(windowMode, GameWindow.borderless ? "FULL SCREEN" : "WINDOW");
        Set(size, DisplaySettings.SizeText);
        Set(vSync, GameWindow.vSync ? "ON" : "OFF");
        Set(frameCap, DisplaySettings.FrameCapText);
        Set(showFps, DisplaySettings.ShowFps ? "ON" : "OFF");
        Set(quality, DisplaySettings.QualityText);
    }

    /// <summary>
    /// A row without a label is skipped, so the remaining rows still update.
    /// </summary>
    static void Set(Text? t, string value)
    {
        if (t != null) t.text = value;
    }
}
