using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// One UI drawing call as <see cref="UiDraw"/> was asked for it, in screen pixels: recorded while the UI tree is
/// walked, compared with the last frame's to find what changed, and played into the UI cache or onto the screen.
/// </summary>
internal readonly record struct UiCommand(UiCommand.Kind kind, Rect box, Rect source, Vector4 border, Color color,
    float a, float b, int n, bool flag, object? picture)
{
    public enum Kind { Solid, Rounded, Outline, Picture, Sliced, Radial, RadialDisk, Glyph, Clip, NoClip }
}
