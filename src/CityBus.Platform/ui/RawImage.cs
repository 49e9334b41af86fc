namespace CityBus.Platform;

/// <summary>A texture drawn into the box as it is (a video frame, a downloaded picture, a render target).</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, in 0..1 texture coordinates with the origin bottom-left.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    internal override void Render(in UiSpace space, float groupAlpha)
    {
        if (texture == null) return;
        var c = DrawColor(groupAlpha);
        if (c.a <= 0f) return;
        var uv = uvRect;
        var src = new Rect(uv.x * texture.width, uv.y * texture.height, uv.width * texture.width, uv.height * texture.height);
        UiDraw.Texture(texture, src, UiDraw.Snap(space.ScreenRect), c);
    }
}
