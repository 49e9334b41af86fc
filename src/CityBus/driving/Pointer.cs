using System.Numerics;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// The destination marker on the minimap: placed where the destination shows in the minimap camera's view,
/// held on the frame's nearest edge when the destination is off the map. It also hangs the bus's minimap
/// icon on the player bus.
/// </summary>
public sealed class Pointer : Component
{
    readonly Vector3[] corners = new Vector3[4];
    Camera? miniMapCamera;
    Image? pointer;
    RectTransform? pointerRectTransform;
    RectTransform? own;

    /// <summary>The bus's icon for the minimap camera, copied onto the player bus.</summary>
    public SceneObject? playerIcon;

    /// <summary>The destination; set by the parking marker that became active last.</summary>
    public Transform? target;

    protected override void OnFirstRun()
    {
        pointer = GetComponent<Image>();
        own = GetComponent<RectTransform>();
        var follow = SceneObject.FindObjectOfType<MiniMapCameraFollow>();
        miniMapCamera = follow != null ? follow.GetComponent<Camera>() : null;
        if (miniMapCamera == null)
        {
            transform.Parent?.gameObject.SetActive(false);
            return;
        }
        pointerRectTransform = transform.Parent?.gameObject.GetComponent<RectTransform>();
        CallLater(nameof(GetTarget), 0.5f);
    }

    /// <summary>Half a second after the first run, once the level has made the player bus.</summary>
    void GetTarget()
    {
        var bus = GameManager.player;
        if (playerIcon == null || bus == null) return;
        SceneObject.Instantiate(playerIcon, bus.transform);
    }

    protected override void OnFrame()
    {
        if (miniMapCamera == null || pointerRectTransform == null || own == null) return;
        bool hasTarget = target != null && target.gameObject != null;
        // Hidden until there is somewhere to point at, rather than sitting over the bus.
        if (pointer != null) pointer.enabled = hasTarget;
        if (!hasTarget) return;
        var view = miniMapCamera.WorldToViewportPoint(target!.Position);
        pointerRectTransform.GetWorldCorners(corners);
        var size = RectTransformToScreenSpace(pointerRectTransform);
        float left = corners[0].X, bottom = corners[0].Y, right = corners[2].X, top = corners[1].Y;
        float x = Math.Clamp(view.X * size.width + left, left, right);
        float y = Math.Clamp(view.Y * size.height + bottom, bottom, top);
        own.position = new Vector3(x, y, 0f);
    }

    /// <summary>The element's box in screen pixels; the marker uses only its width and height.</summary>
    public Rect RectTransformToScreenSpace(RectTransform transform)
    {
        var space = transform.ComputeSpace();
        var at = transform.position;
        var size = transform.rect.size * space.scale;
        return new Rect(at.X + transform.anchoredPosition.X, Device.ScreenHeight - at.Y - transform.anchoredPosition.Y, size.X, size.Y);
    }
}
