using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A view into the world from its object's position, looking along its forward (+Z) with +Y up.
/// <see cref="SceneRenderer"/> draws every enabled camera each frame: those with a <see cref="targetTexture"/>
/// first, then those on screen, each group lowest <see cref="depth"/> first. The mapping to screen here is the
/// same one the drawing uses, so a point mapped by <see cref="WorldToScreenPoint"/> lands where it is drawn
/// (in the target texture's pixels for a camera with one).
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> enabledCameras = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public Color clearColor = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>Draw order among cameras: higher draws later, on top.</summary>
    /// <summary>A camera drawing into a texture draws on every n-th frame only (minimaps need no more).</summary>
    public int renderInterval = 1;

    public float depth;

    /// <summary>A box-shaped view without perspective (the minimap), <see cref="orthographicSize"/> metres from centre to top.</summary>
    public bool orthographic;
    public float orthographicSize = 5f;

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>Layers this camera draws: bit n set shows objects whose layer is n. All layers by default.</summary>
    public int cullingMask = -1;

    /// <summary>Off for views the scene's fog should not wash out, such as a minimap seen from high above.</summary>
    public bool drawFog = true;

    /// <summary>The first enabled camera whose object is tagged "MainCamera", else the first enabled camera; null when none is.</summary>
    public static Camera? main
    {
        get
        {
            for (int i = 0; i < enabledCameras.Count; i++)
                if (enabledCameras[i].gameObject.tag == "MainCamera") return enabledCameras[i];
            return enabledCameras.Count > 0 ? enabledCameras[0] : null;
        }
    }

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    internal static List<Camera> Live => enabledCameras;

    protected override void OnEnabled() => enabledCameras.Add(this);

    protected override void OnDisabled() => enabledCameras.Remove(this);

    /// <summary>Pixels across what the camera fills: its target texture, else the screen.</summary>
    public int pixelWidth => targetTexture != null ? targetTexture.width : Device.ScreenWidth;
    public int pixelHeight => targetTexture != null ? targetTexture.height : Device.ScreenHeight;

    /// <summary>Width over height of what the camera fills.</summary>
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (cullingMask & LayerBit(layer)) != 0;

    internal static int LayerBit(int layer) => 1 << (layer & 31);

    /// <summary>Viewport coordinates: x and y 0..1 from the bottom-left of the screen, z the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        // Half the view's height at the point's distance: fixed for a box-shaped view.
        float halfHeight = orthographic ? OrthoSize : (MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z) * TanHalfFov;
        return new Vector3(0.5f + 0.5f * v.X / (halfHeight * aspect), 0.5f + 0.5f * v.Y / halfHeight, v.Z);
    }

    /// <summary>Screen pixels from the bottom-left corner, z the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = WorldToViewportPoint(world);
        return new Vector3(p.X * pixelWidth, p.Y * pixelHeight, p.Z);
    }

    /// <summary>The world point at viewport x, y (0..1 from the bottom-left) and z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfHeight = orthographic ? OrthoSize : viewport.Z * TanHalfFov;
        var local = new Vector3((viewport.X * 2f - 1f) * halfHeight * aspect, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        return transform.Position + Vector3.Transform(local, transform.Rotation);
    }

    internal float TanHalfFov => MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);

    float OrthoSize => Math.Max(orthographicSize, 1e-4f);

    /// <summary>The far clip plane as drawn: shortened at lower quality levels.</summary>
    internal float DrawnFarClip => Math.Max(farClip * QualitySettings.drawDistanceScale, Math.Max(nearClip, 1e-4f) + 1e-3f);

    /// <summary>World to camera space: camera at the origin, +Z forward, +Y up, +X right; the camera's scale is ignored.</summary>
    internal Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.Rotation));

    /// <summary>
    /// Camera space to OpenGL clip space. Camera space keeps the world's handedness (+Z forward), so this
    /// projection is the mirror image of raylib's right-handed one; see <see cref="SceneRenderer"/> for the winding.
    /// </summary>
    internal Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = Math.Max(nearClip, 1e-4f);
            float f = DrawnFarClip;
            if (orthographic)
            {
                float s = OrthoSize;
                return new Matrix4x4(
                    1f / (s * aspect), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float y = 1f / TanHalfFov;
            return new Matrix4x4(
                y / aspect, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }
}
