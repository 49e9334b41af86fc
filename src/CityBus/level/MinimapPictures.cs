using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Sits on the minimap camera and gives it two pictures in turn: the map shows the one drawn last while the
/// camera draws into the other. A software renderer asked to show a picture in the frame it was drawn in
/// waits for that whole frame's 3D scene first; a frame later it does not.
/// </summary>
public sealed class MinimapPictures : Component
{
    Camera? view;
    RenderTexture? spare;

    /// <summary>Where the map is shown.</summary>
    public RawImage? map;

    /// <summary>Called by the builder with the camera's second picture, as large as its first.</summary>
    public void Use(RenderTexture second) => spare = second;

    protected override void OnFirstRun() => view = GetComponent<Camera>();

    /// <summary>In the frame after the camera drew: its picture goes to the map and it draws into the other next.</summary>
    protected override void OnLateFrame()
    {
        if (view == null || spare == null || map == null) return;
        int interval = Math.Max(1, view.renderInterval);
        if ((Time.FrameCount - 1) % interval != 0 || view.targetTexture == null) return;
        var drawn = view.targetTexture;
        map.texture = drawn;
        view.targetTexture = spare;
        spare = drawn;
    }
}
