using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Draws a <see cref="Mesh"/>, or else a built-in <see cref="PrimitiveShape"/>, at its object, scaled and turned
/// by the object's world transform. Sub-mesh i of a mesh uses material i (the last one when there are fewer);
/// a primitive uses the first. Renderers of the same mesh or shape and texture are drawn together in one
/// instanced call whatever their colours, so many differently coloured boxes cost one draw.
/// </summary>
public sealed class MeshRenderer : Component, IAnimatedColor
{
    static readonly List<MeshRenderer> enabledRenderers = new();

    MaterialSlots materialSlots = new();

    /// <summary>This renderer's place in <see cref="Live"/>, so leaving it is O(1) when a whole city unloads.</summary>
    int liveIndex = -1;

    public PrimitiveShape shape = PrimitiveShape.Cube;

    /// <summary>When set, drawn instead of <see cref="shape"/>.</summary>
    public Mesh? mesh;

    /// <summary>
    /// Which named colour of the material this renderer is drawn with ("_Color" is the main one). Parts that share
    /// one material but name different colours ("_ColOut" for stripes, "_ColIn" for the inside) are repainted
    /// together by one write to that material. A material without the named colour draws its main colour.
    /// </summary>
    public string colorProperty = Material.MainColorName;

    /// <summary>Which of <see cref="LightmapSettings.lightmaps"/> is multiplied into this renderer's colour; −1 for none.</summary>
    public int lightmapIndex = -1;

    /// <summary>Scale (x, y) and offset (z, w) taking the texture coordinates to this renderer's place in the light map.</summary>
    public Vector4 lightmapScaleOffset = new(1f, 1f, 0f, 0f);

    /// <summary>
    /// Set by builders on solid opaque boxes (a building's body) that wholly fill their bounds: once merged into a
    /// static batch, what they hide from the camera is not drawn.
    /// </summary>
    public bool occluder;

    /// <summary>Kept for the shadow pass to come; nothing casts shadows yet.</summary>
    public bool castShadows = true;

    StaticBatch? staticBatch;
    bool live;

    /// <summary>The gather's batch and matrix for each part, kept while nothing they follow from changes.</summary>
    internal GatheredParts gathered = new();

    /// <summary>
    /// The static batch this renderer was merged into; while that batch lives, it draws this renderer, and the
    /// renderer leaves <see cref="Live"/> so a city of merged parts costs nothing to walk each frame.
    /// </summary>
    internal StaticBatch? batch
    {
        get => staticBatch;
        set
        {
            if (ReferenceEquals(staticBatch, value)) return;
            Leave();
            staticBatch = value;
            if (live && value == null) Join();
        }
    }

    /// <summary>Enabled renderers on active objects that no static batch draws, in no particular order.</summary>
    internal static List<MeshRenderer> Live => enabledRenderers;

    protected override void OnEnabled()
    {
        live = true;
        if (staticBatch == null) Join();
    }

    protected override void OnDisabled()
    {
        live = false;
        Leave();
    }

    bool Listed => liveIndex >= 0 && liveIndex < enabledRenderers.Count && ReferenceEquals(enabledRenderers[liveIndex], this);

    void Join()
    {
        if (Listed) return;
        liveIndex = enabledRenderers.Count;
        enabledRenderers.Add(this);
    }

    void Leave()
    {
        if (!Listed) return;
        var last = enabledRenderers[^1];
        enabledRenderers[liveIndex] = last;
        last.liveIndex = liveIndex;
        enabledRenderers.RemoveAt(enabledRenderers.Count - 1);
        liveIndex = -1;
    }

    /// <summary>The first material, possibly shared with other renderers: changing it changes them all.</summary>
    public Material sharedMaterial
    {
        get => materialSlots[0];
        set => materialSlots.Set(0, value, own: false);
    }

    /// <summary>This renderer's own first material; a shared one is copied on first read so changes stay here.</summary>
    public Material material
    {
        get => materialSlots.Instance(0);
        set => materialSlots.Set(0, value, own: true);
    }

    /// <summary>
    /// A copy of the list of this renderer's own materials (shared ones are copied first). A primitive has one
    /// part, drawn with the first; meshes with several parts draw part i with material i.
    /// </summary>
    public Material[] materials
    {
        get => materialSlots.CopyInstances();
        set => materialSlots.SetAll(value, own: true);
    }

    /// <summary>A copy of the list of materials as they are, shared ones included.</summary>
    public Material[] sharedMaterials
    {
        get => materialSlots.CopyItems();
        set => materialSlots.SetAll(value, own: false);
    }

    /// <summary>The main colour of this renderer's own material.</summary>
    public Color color
    {
        get => materialSlots[0].color;
        set => material.color = value;
    }

    /// <summary>The material the renderer draws with; reading it never copies.</summary>
    internal Material DrawnMaterial => materialSlots[0];

    /// <summary>The colour it is drawn in this frame: the material's <see cref="colorProperty"/> colour.</summary>
    internal Color DrawnColor => materialSlots[0].ColorOrMain(colorProperty);

    /// <summary>Sub-meshes drawn: one for a primitive.</summary>
    internal int PartCount => mesh != null ? mesh.subMeshCount : 1;

    /// <summary>The material of sub-mesh <paramref name="part"/>, reading never copies.</summary>
    internal Material DrawnMaterialOf(int part) => materialSlots[Math.Min(part, materialSlots.Count - 1)];

    /// <summary>The box of what is drawn, in the object's own space.</summary>
    internal Bounds LocalBounds => mesh != null ? mesh.bounds : PrimitiveMeshes.BoundsOf(shape);

    // The gather's bounding sphere, kept until the world matrix or the bounds change: most renderers never move.
    long sphereVersion = -1;
    Bounds sphereBounds;
    Vector3 sphereCenter;
    float sphereRadius;
    bool sphereMirrored;

    /// <summary>The world matrix, the world bounding sphere and whether the matrix mirrors.</summary>
    internal void WorldSphere(out Matrix4x4 world, out Vector3 center, out float radius, out bool mirrored)
    {
        world = transform.LocalToWorld;
        var bounds = LocalBounds;
        long version = transform.WorldVersion;
        if (version != sphereVersion || bounds.center != sphereBounds.center || bounds.extents != sphereBounds.extents)
        {
            sphereVersion = version;
            sphereBounds = bounds;
            sphereCenter = Vector3.Transform(bounds.center, world);
            sphereRadius = Culling.WorldRadius(bounds, world);
            sphereMirrored = world.GetDeterminant() < 0f;
        }
        center = sphereCenter;
        radius = sphereRadius;
        mirrored = sphereMirrored;
    }
}
