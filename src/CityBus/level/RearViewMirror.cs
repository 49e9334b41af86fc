using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// The rear-view panel: while it is shown, the bus's backward camera draws into two small pictures in turn
/// (<see cref="CameraPictures"/>) that the panel displays; hidden, that camera stops drawing.
/// </summary>
public sealed class RearViewMirror : Component
{
    public RawImage? view;
    public float farClip = 120f;

    RenderTexture? picture, second;
    Camera? mirror;
    CameraPictures? pictures;

    protected override void OnEnabled()
    {
        var props = GameManager.instance?.currentBusProperties;
        var holder = props?.rearViewCam;
        mirror = holder != null ? holder.GetComponentInChildren<Camera>(includeInactive: true) : null;
        if (mirror == null || view == null) return;
        picture ??= new RenderTexture(400, 150, 24, "RearView");
        second ??= new RenderTexture(400, 150, 24, "RearView 2");
        holder!.SetActive(true);
        pictures ??= gameObject.AddComponent<CameraPictures>();
        pictures.Use(mirror, view, picture, second);
        mirror.farClip = farClip;
        mirror.enabled = true;
    }

    protected override void OnDisabled()
    {
        if (mirror != null) mirror.enabled = false;
    }

    protected override void OnDestroyed()
    {
        picture?.Release();
        second?.Release();
    }
}
