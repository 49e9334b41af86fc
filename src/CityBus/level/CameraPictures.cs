using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Gives a camera that draws into a texture two pictures in turn: the HUD shows the one drawn last while the
/// camera draws into the other. A software renderer asked to show a picture in the frame it was drawn in
/// waits for that whole frame's 3D scene first; a frame later it does not.
/// </summary>
public sealed class CameraPictures : Component
{
    Camera? view;
    RawImage? shown;
    RenderTexture? spare;

    /// <summary>Starts <paramref name="camera"/> on <paramref name="first"/>, shown by <paramref name="image"/>; <paramref name="second"/> is as large.</summary>
    public void Use(Camera camera, RawImage image, RenderTexture first, RenderTexture second)
    {
        view = camera;
        shown = image;
        camera.targetTexture = first;
        image.texture = first;
        spare = second;
    }

    /// <summary>In the frame after the camera drew: its picture is shown and it draws into the other next.</summary>
    protected override void OnLateFrame()
    {
        if (view == null || shown == null || spare == null || !view.isActiveAndEnabled) return;
        int interval = Math.Max(1, view.renderInterval);
        if ((Time.FrameCount - 1) % interval != 0 || view.targetTexture == null) return;
        var drawn = view.targetTexture;
        shown.texture = drawn;
        view.targetTexture = spare;
        spare = drawn;
    }
}
