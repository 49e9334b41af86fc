using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>The short note the window shows after an F12 screenshot, drawn over the frame after it was saved.</summary>
internal static class ScreenshotNote
{
    const string Text = "Screenshot saved";
    const double ShownSeconds = 1.6, FadeSeconds = 0.3;
    static double until = double.NegativeInfinity;

    public static void Show() => until = Raylib.GetTime() + ShownSeconds;

    /// <summary>Called by the window host after the frame's picture is complete and captured.</summary>
    public static void Draw()
    {
        double left = until - Raylib.GetTime();
        if (left <= 0) return;
        float alpha = (float)Math.Clamp(left / FadeSeconds, 0, 1);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float px = Math.Clamp(h * 0.03f, 14f, 40f);
        var font = UiFonts.Get(px, bold: true).font;
        var size = Raylib.MeasureTextEx(font, Text, px, 0f);
        float padX = px, padY = px * 0.45f;
        var box = new Rectangle(w * 0.5f - size.X * 0.5f - padX, h * 0.14f, size.X + 2f * padX, size.Y + 2f * padY);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Raylib_cs.Color(22, 26, 34, (int)(210 * alpha)));
        Raylib.DrawTextEx(font, Text, new Vector2(box.X + padX, box.Y + padY), px, 0f, new Raylib_cs.Color(255, 255, 255, (int)(255 * alpha)));
    }
}
