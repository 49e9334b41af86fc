using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Builds a town from its <see cref="CityMap"/>: asphalt ground, blocks with pavements, buildings, parks and
/// street furniture, painted streets, a verge and countryside around the ring road, knock-over props, and the
/// lane graph for routes. Static parts end up in two static batches, the town and its small details drawn only
/// nearby; props stay separate objects.
/// </summary>
public sealed class CityBuilder
{
    const float CountryDepth = 1400f;

    /// <summary>The upper half of the built-in sphere in far fewer triangles: hills are half sunk and far off in the haze.</summary>
    static readonly Mesh hillDome = RoundMesh.Build("HillDome", rings: 5, slices: 16, fromLatitude: 0f);

    /// <summary>Static parts are merged per square this wide, so the renderer skips the squares out of view or in the fog.</summary>
    const float BatchCell = 20f;

    /// <summary>
    /// Small parts (trees, lights, kerbs, markings, doors, balconies) are drawn to this distance only, in squares
    /// of their own: that far out the fog has washed most of them out, and they are most of the triangles.
    /// </summary>
    const float DetailDistance = 200f, DetailCell = 20f;

    CityBuilder(SceneObject root, SceneObject props, RoadNetwork network, NavGraph nav, CityMap map)
    {
        this.root = root;
        this.map = map;
        Levels = map.levels;
        this.props = props;
        this.network = network;
        this.nav = nav;
    }

    /// <summary>Everything fixed, merged into its static batch (the small details into their own, on the child "Details"); it also publishes <see cref="nav"/>.</summary>
    public readonly SceneObject root;

    /// <summary>Parent of the props (tag <see cref="Tags.Props"/>), each its own object with a box collider.</summary>
    public readonly SceneObject props;
    public readonly RoadNetwork network;
    public readonly NavGraph nav;

    /// <summary>The town's data as authored: its signals, herds and announcements are laid out with the living city.</summary>
    public readonly CityMap map;

    /// <summary>Level start poses in level order: the first near the centre, later ones spread over the town.</summary>
    public IReadOnlyList<StartPose> LevelStarts => network.levelStarts;

    /// <summary>Each level's stops as authored, in level order.</summary>
    public IReadOnlyList<CityMapLevel> Levels { get; }

    /// <summary>Bus bays, where the stops go.</summary>
    public IReadOnlyList<BusBay> Bays => network.bays;

    /// <summary>Builds the packaged city <paramref name="city"/> (e.g. "city1"); null, logged, when its file is missing or broken.</summary>
    public static CityBuilder? BuildPackaged(string city)
    {
        var map = CityMap.Load(CityMap.PackagedPath(city));
        return map == null ? null : Build(map);
    }

    /// <summary>Called while a city scene is built: creates its objects in that scene.</summary>
    public static CityBuilder Build(CityMap map)
    {
        var network = new RoadNetwork(map);
        CityPalette.Use(network.riverside);
        var rng = new Random(map.seed);
        var root = new SceneObject(string.IsNullOrEmpty(map.name) ? "City" : map.name);
        var props = new SceneObject("Props");
        var details = new SceneObject("Details", root.transform);
        var kit = new WorldKit(root.transform, details.transform);

        var (min, max) = Extent(network);
        var centre = (min + max) * 0.5f;
        if (network.riverside) RiversideTerrain.Build(kit, network, rng, min, max);
        else
        {
            var ground = kit.Shape(PrimitiveShape.Plane, "Ground", new Vector3(centre.X, 0f, centre.Z), new Vector3(max.X - min.X + 2f, 1f, max.Z - min.Z + 2f), CityPalette.asphalt);
            ground.tag = Tags.Ground;
            WorldKit.GroundCollider(root.transform, centre, 2f * CountryDepth, 2f * CountryDepth);
        }

        var blocks = new BlockBuilder(kit, props.transform, network, rng);
        foreach (var block in network.blocks)
        {
            if (block.baseY == 0f) blocks.Build(block);
            else Terrace(root, details, props, network, rng, block);
        }
        if (!network.riverside) Verge(kit, blocks, network, rng, min, max);
        var painter = new StreetPainter(kit.detail, network);
        foreach (var e in network.edges) painter.Paint(e);

        StaticBatch.Combine(details, DetailCell).drawDistance = DetailDistance;
        StaticBatch.Combine(root, BatchCell);
        var nav = network.BuildNavGraph();
        root.AddComponent<NavSurface>().graph = nav;
        root.GetComponent<NavSurface>()!.Publish();
        return new CityBuilder(root, props, network, nav, map);
    }

    /// <summary>A block on the hill: built like any other, lifted onto a solid terrace of earth that reaches down to the plain.</summary>
    static void Terrace(SceneObject root, SceneObject details, SceneObject props, RoadNetwork network, Random rng, BlockArea block)
    {
        SceneObject Lifted(SceneObject parent)
        {
            var o = new SceneObject("Terrace", parent.transform);
            o.transform.LocalPosition = new Vector3(0f, block.baseY, 0f);
            return o;
        }
        var kit = new WorldKit(root.transform);
        var centre = new Vector3((block.minX + block.maxX) * 0.5f, 0f, (block.minZ + block.maxZ) * 0.5f);
        WorldKit.Solid(kit.Block("TerraceEarth", centre, -1f, block.width, block.baseY + 1f, block.depth, Vector3.UnitX, CityPalette.stone), Tags.Ground);
        new BlockBuilder(new WorldKit(Lifted(root).transform, Lifted(details).transform), Lifted(props).transform, network, rng).Build(block);
    }

    /// <summary>The kerb-to-kerb outline of the street network.</summary>
    static (Vector3 min, Vector3 max) Extent(RoadNetwork network)
    {
        var min = new Vector3(float.MaxValue, 0f, float.MaxValue);
        var max = new Vector3(float.MinValue, 0f, float.MinValue);
        foreach (var e in network.edges)
            foreach (var p in new[] { e.from.position, e.to.position })
            {
                min = Vector3.Min(min, p - new Vector3(e.halfWidth, 0f, e.halfWidth));
                max = Vector3.Max(max, p + new Vector3(e.halfWidth, 0f, e.halfWidth));
            }
        return (min, max);
    }

    /// <summary>Pavement outside the outermost streets, meadows beyond it out to the horizon, woods and low hills.</summary>
    static void Verge(WorldKit kit, BlockBuilder blocks, RoadNetwork network, Random rng, Vector3 min, Vector3 max)
    {
        float walk = network.sidewalk, top = BlockBuilder.PavementTop;
        float w = max.X - min.X, d = max.Z - min.Z;
        blocks.Side(new BlockSide(new Vector3(max.X + walk, 0f, min.Z), -Vector3.UnitX, -Vector3.UnitZ, w + 2f * walk), "residential");
        blocks.Side(new BlockSide(new Vector3(min.X - walk, 0f, max.Z), Vector3.UnitX, Vector3.UnitZ, w + 2f * walk), "residential");
        blocks.Side(new BlockSide(new Vector3(min.X, 0f, min.Z), Vector3.UnitZ, -Vector3.UnitX, d), "residential");
        blocks.Side(new BlockSide(new Vector3(max.X, 0f, max.Z), -Vector3.UnitZ, Vector3.UnitX, d), "residential");
        foreach (var (x, z) in new[] { (min.X - walk * 0.5f, min.Z - walk * 0.5f), (max.X + walk * 0.5f, min.Z - walk * 0.5f), (max.X + walk * 0.5f, max.Z + walk * 0.5f), (min.X - walk * 0.5f, max.Z + walk * 0.5f) })
            WorldKit.Solid(kit.Block("VergeCorner", new Vector3(x, 0f, z), 0f, walk + 10f, top, walk + 10f, Vector3.UnitX, CityPalette.sidewalk), Tags.Ground);

        // Meadow: four slabs framing the town out to the horizon.
        float x0 = min.X - walk, x1 = max.X + walk, z0 = min.Z - walk, z1 = max.Z + walk, far = CountryDepth;
        void Meadow(float ax, float az, float bx, float bz) =>
            WorldKit.Solid(kit.Block("Meadow", new Vector3((ax + bx) * 0.5f, 0f, (az + bz) * 0.5f), 0f, bx - ax, top - 0.01f, bz - az, Vector3.UnitX, CityPalette.meadow), Tags.Ground);
        Meadow(x0 - far, z0 - far, x1 + far, z0);
        Meadow(x0 - far, z1, x1 + far, z1 + far);
        Meadow(x0 - far, z0, x0, z1);
        Meadow(x1, z0, x1 + far, z1);

        // Woods in a band around the town, thinning outward.
        for (int i = 0; i < 140; i++)
        {
            float band = 10f + 100f * MathF.Pow((float)rng.NextDouble(), 1.6f);
            int side = rng.Next(4);
            float t = (float)rng.NextDouble();
            var p = side switch
            {
                0 => new Vector3(x0 - band, 0f, z0 - band + t * (z1 - z0 + 2f * band)),
                1 => new Vector3(x1 + band, 0f, z0 - band + t * (z1 - z0 + 2f * band)),
                2 => new Vector3(x0 - band + t * (x1 - x0 + 2f * band), 0f, z0 - band),
                _ => new Vector3(x0 - band + t * (x1 - x0 + 2f * band), 0f, z1 + band),
            };
            if (rng.NextDouble() < 0.55) StreetFurniture.Conifer(kit.detail, rng, p, top, 1.2f);
            else StreetFurniture.Tree(kit.detail, rng, p, top, 1.5f);
        }
        // Low hills on the horizon, half sunk into the meadow.
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14f + (float)rng.NextDouble() * 0.3f;
            float r = 620f + (float)rng.NextDouble() * 160f;
            float size = 180f + (float)rng.NextDouble() * 160f;
            var c = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            var hill = kit.Shape(PrimitiveShape.Sphere, "Hill", c, new Vector3(size, size * (0.28f + 0.12f * (float)rng.NextDouble()), size * 0.8f),
                Color.Lerp(CityPalette.hill, CityPalette.crowns[i % CityPalette.crowns.Length], 0.3f), (float)rng.NextDouble() * 180f);
            hill.GetComponent<MeshRenderer>()!.mesh = hillDome;
        }
    }
}
