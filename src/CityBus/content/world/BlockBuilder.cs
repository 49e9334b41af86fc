using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Builds a block's raised pavements with kerbs and rounded corners, the bus bays cut into them with their
/// shelters and signs, the trees, lights and benches along them, and then hands the land inside to the
/// building or park makers.
/// </summary>
internal sealed class BlockBuilder
{
    /// <summary>Pavement top, kerb stone top and the land inside a block.</summary>
    public const float PavementTop = 0.15f, KerbTop = 0.17f, LotTop = 0.18f;
    const float CornerRadius = 5f, KerbWidth = 0.3f;

    /// <summary>Past a bay's mouth the kerb stays bare this far, so a bus pulling out need not swing out at once; a little before it too.</summary>
    const float BayExitRun = 26f, BayEntryRun = 6f;

    readonly WorldKit kit;
    readonly Transform props;
    readonly RoadNetwork network;
    readonly Random rng;
    readonly float walk;
    readonly List<(float start, float end)> gaps = new();
    readonly List<(float start, float end)> bayRuns = new();

    public BlockBuilder(WorldKit kit, Transform props, RoadNetwork network, Random rng)
    {
        this.kit = kit;
        this.props = props;
        this.network = network;
        this.rng = rng;
        walk = network.sidewalk;
    }

    public void Build(BlockArea block)
    {
        foreach (var side in BlockSide.Of(block)) Side(side, block.kind);
        Corners(block);
        var lot = new BlockArea(block.minX + walk, block.minZ + walk, block.maxX - walk, block.maxZ - walk, block.kind);
        switch (block.kind)
        {
            case "park": new ParkMaker(kit, props, rng).Park(lot); break;
            case "square": new ParkMaker(kit, props, rng).Square(lot); break;
            default: new BuildingMaker(kit, rng).Lot(lot); break;
        }
    }

    /// <summary>Chamfered corners: a square turned 45° fills each corner between the two pavements meeting there.</summary>
    void Corners(BlockArea b)
    {
        float r = CornerRadius, side = r * MathF.Sqrt(2f);
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(b.minX + r, b.minZ + r), new(b.maxX - r, b.minZ + r), new(b.maxX - r, b.maxZ - r), new(b.minX + r, b.maxZ - r),
        };
        foreach (var c in centres)
            WorldKit.Solid(kit.Shape(PrimitiveShape.Cube, "PavementCorner", new Vector3(c.X, PavementTop * 0.5f, c.Y),
                new Vector3(side, PavementTop, side), CityPalette.sidewalk, 45f), Tags.Ground);
    }

    /// <summary>One kerb side: its pavement (cut by any bays whose mouth lies on it) and its furniture. Also builds the town's outer verge.</summary>
    public void Side(BlockSide side, string kind)
    {
        float r = CornerRadius;
        gaps.Clear();
        bayRuns.Clear();
        foreach (var bay in network.bays)
        {
            var rel = bay.kerb - side.origin;
            float v = Vector3.Dot(rel, side.inward), u = Vector3.Dot(rel, side.along);
            if (MathF.Abs(v) > 0.5f || Vector3.Dot(bay.inward, side.inward) < 0.9f || u < r || u > side.length - r) continue;
            Bay(side, u, bay);
            float half = BusBay.Length * 0.5f;
            gaps.Add((u - half, u + half));
            bool ahead = Vector3.Dot(bay.along, side.along) > 0f;
            bayRuns.Add(ahead ? (u - half - BayEntryRun, u + half + BayExitRun) : (u - half - BayExitRun, u + half + BayEntryRun));
        }
        gaps.Sort((a, b) => a.start.CompareTo(b.start));

        // Full-width pavement and kerb between the corners and around the bays.
        float from = r;
        foreach (var (start, end) in gaps)
        {
            Pavement(side, from, start, 0f);
            from = end;
        }
        Pavement(side, from, side.length - r, 0f);
        KeepStemsClear(side);
        Furnish(side, kind);
    }

    /// <summary>Across a T-junction's missing arm, long vehicles swing over the kerb when they turn: no lamps or trees there.</summary>
    void KeepStemsClear(BlockSide side)
    {
        const float Clear = 14f;
        foreach (var node in network.nodes)
        {
            var rel = node.position - side.origin;
            float v = Vector3.Dot(rel, side.inward), u = Vector3.Dot(rel, side.along);
            if (v > 0f || v < -15f || u < -Clear || u > side.length + Clear) continue;
            bool armIntoBlock = false;
            foreach (int i in node.edges)
            {
                var e = network.edges[i];
                var away = (e.from == node ? e.to.position : e.from.position) - node.position;
                if (Vector3.Dot(Vector3.Normalize(away), side.inward) > 0.7f) armIntoBlock = true;
            }
            if (!armIntoBlock) gaps.Add((u - Clear, u + Clear));
        }
    }

    /// <summary>A stretch of pavement from <paramref name="u0"/> to <paramref name="u1"/>, starting <paramref name="v0"/> in from the kerb line, with its kerb stone.</summary>
    void Pavement(BlockSide side, float u0, float u1, float v0)
    {
        if (u1 - u0 < 0.05f) return;
        float mid = (u0 + u1) * 0.5f, len = u1 - u0;
        WorldKit.Solid(kit.Block("Pavement", side.At(mid, (v0 + walk) * 0.5f), 0f, len, PavementTop, walk - v0, side.along, CityPalette.sidewalk), Tags.Ground);
        kit.detail.Block("Kerb", side.At(mid, v0 + KerbWidth * 0.5f), 0f, len, KerbTop, KerbWidth, side.along, CityPalette.kerb);
    }

    /// <summary>The recess: a narrow pavement behind it, angled kerbs at both ends, its own tarmac, a shelter and a sign.</summary>
    void Bay(BlockSide side, float u, BusBay bay)
    {
        float half = BusBay.Length * 0.5f, d = BusBay.Depth, taper = BusBay.Taper;
        Pavement(side, u - half, u + half, d);
        kit.Paint(side.At(u, d * 0.5f), 0.01f, BusBay.Length, d + 0.1f, side.along, CityPalette.bayTarmac);

        // Angled kerbs: boxes whose street face runs along the taper, their bulk hidden in the pavement behind.
        for (int end = -1; end <= 1; end += 2)
        {
            var mouth = side.At(u + end * half, 0f);
            var inner = side.At(u + end * (half - taper), d);
            var dir = Vector3.Normalize(inner - mouth);
            var normal = Vector3.Dot(new Vector3(dir.Z, 0f, -dir.X), side.along * end) > 0f ? new Vector3(dir.Z, 0f, -dir.X) : new Vector3(-dir.Z, 0f, dir.X);
            float len = Vector3.Distance(mouth, inner);
            const float bulk = 2.4f;
            var mid = (mouth + inner) * 0.5f;
            WorldKit.Solid(kit.Block("BayTaper", mid + normal * (bulk * 0.5f), 0f, len, PavementTop, bulk, dir, CityPalette.sidewalk), Tags.Ground);
            kit.detail.Block("Kerb", mid + normal * (KerbWidth * 0.5f), 0f, len, KerbTop, KerbWidth, dir, CityPalette.kerb);
        }

        float back = d + (walk - d) * 0.5f;
        StreetFurniture.Shelter(kit.detail, side.At(u, back + 0.2f), PavementTop, side.along, side.inward);
        float front = Vector3.Dot(bay.along, side.along) > 0f ? 1f : -1f;
        // At the back of the pavement, out of the passers-by's line and the boarding view's.
        var signAt = side.At(u + front * (half - taper - 1.5f), walk - 0.5f);
        StreetProps.StopSign(props, new Vector3(signAt.X, PavementTop, signAt.Z), WorldKit.YawOf(side.along));
        var binAt = side.At(u - front * 4f, walk - 0.6f);
        StreetProps.Bin(props, new Vector3(binAt.X, PavementTop, binAt.Z));
    }

    bool InGap(float u, float margin) => Within(gaps, u, margin);

    static bool Within(List<(float start, float end)> spans, float u, float margin)
    {
        foreach (var (start, end) in spans)
            if (u > start - margin && u < end + margin) return true;
        return false;
    }

    /// <summary>Draws what a tree would, so leaving one out of a bay's way keeps the rest of the town as it was.</summary>
    void SkipTree()
    {
        for (int i = 0; i < 4; i++) rng.NextDouble();
        rng.Next(CityPalette.crowns.Length);
    }

    /// <summary>Street lights at the kerb and trees in pits between them; benches and bins now and then.</summary>
    void Furnish(BlockSide side, string kind)
    {
        bool leafy = kind is "residential" or "park" or "midtown";
        float lampStep = 40f, treeStep = kind == "downtown" ? 20f : 16f;
        // Clear of the corners, where long vehicles swing over the kerb as they turn.
        float start = CornerRadius + 9f, end = side.length - CornerRadius - 9f;
        int n = 0;
        for (float u = start; u <= end; u += lampStep, n++)
        {
            if (InGap(u, 2f) || Within(bayRuns, u, 2f)) continue;
            StreetFurniture.Lamp(kit.detail, side.At(u, 0.6f), PavementTop, -side.inward);
            if (n % 3 == 1 && kind != "residential")
            {
                var at = side.At(u + 2.5f, walk - 0.7f);
                StreetProps.Bench(props, new Vector3(at.X, PavementTop, at.Z), WorldKit.YawOf(side.along) + 180f);
                var bin = side.At(u + 4.3f, walk - 0.6f);
                StreetProps.Bin(props, new Vector3(bin.X, PavementTop, bin.Z));
            }
        }
        if (kind == "park") return;
        for (float u = start + treeStep * 0.5f; u <= end; u += treeStep)
        {
            if (InGap(u, 3f) || !leafy && rng.NextDouble() < 0.3) continue;
            if (Within(bayRuns, u, 3f))
            {
                SkipTree();
                continue;
            }
            StreetFurniture.Tree(kit.detail, rng, side.At(u, 1.7f), PavementTop, 0.9f);
        }
    }
}
