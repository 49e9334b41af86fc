using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// Paints the sky behind a <see cref="CameraClearFlags.Skybox"/> camera: horizon colour at and below the
/// horizon, blending to the sky colour overhead. The horizon sits where the camera's pitch puts it, so the
/// sky stays put as the camera tilts.
/// </summary>
internal static class SkyGradient
{
    const int Bands = 12;

    /// <summary>Called before the camera's 3D pass; the bands go into raylib's batch, flushed as the 3D pass begins.</summary>
    public static void Paint(Camera camera)
    {
        var horizon = RenderSettings.horizonColor;
        Raylib.ClearBackground(ToRaylib(horizon));
        int w = Device.ScreenWidth, h = Device.ScreenHeight;
        float tanHalf = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        float pitch = MathF.Asin(Math.Clamp(camera.transform.Forward.Y, -1f, 1f));
        // Heights on screen in -1 (bottom) .. 1 (top); a ray through height y rises by pitch + atan(y·tanHalf).
        float bottom = Math.Clamp(MathF.Tan(-pitch) / tanHalf, -1f, 1f);
        if (bottom >= 1f) return;
        for (int i = 0; i < Bands; i++)
        {
            float y0 = bottom + (1f - bottom) * i / Bands;
            float y1 = bottom + (1f - bottom) * (i + 1) / Bands;
            int top = (int)MathF.Floor((1f - y1) * 0.5f * h);
            int low = (int)MathF.Ceiling((1f - y0) * 0.5f * h);
            Raylib.DrawRectangleGradientV(0, top, w, low - top, ToRaylib(SkyAt(pitch, y1, tanHalf)), ToRaylib(SkyAt(pitch, y0, tanHalf)));
        }
    }

    static Color SkyAt(float pitch, float y, float tanHalf)
    {
        float elevation = pitch + MathF.Atan(y * tanHalf);
        float t = MathF.Sqrt(MathX.Clamp01(MathF.Sin(elevation)));
        return Color.Lerp(RenderSettings.horizonColor, RenderSettings.skyColor, t);
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
