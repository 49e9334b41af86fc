using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The river town's land: a meadow the streets are laid on, split by the river with its quays, railings and bridges;
/// streets lifted onto the hill on slabs and embankments with parapets, junction platforms and grassy hillsides between
/// them; woods along the country roads; low hills on the horizon.
/// </summary>
internal sealed class RiversideTerrain
{
    const float Far = 1400f, RoadY = 0.01f, GravelY = 0.03f, SlabDepth = 0.4f;
    const float BedY = -4f, WaterY = -1.7f, RailHeight = 1.1f;

    /// <summary>The grass verge beside a raised street, and how far walls and parapets keep from a junction's edge.</summary>
    const float Verge = 2.5f, JunctionClear = 9f, RaisedAbove = 0.8f;

    static readonly Color Gravel = Color.FromHex("#A48B68"), Earth = Color.FromHex("#9C8A6E"), Wall = Color.FromHex("#A8987C");
    static readonly Mesh hillDome = RoundMesh.Build("RiverHillDome", rings: 5, slices: 16, fromLatitude: 0f);

    readonly WorldKit kit;
    readonly RoadNetwork network;
    readonly Random rng;
    readonly List<(float x0, float x1)> bridges = new();
    float riverLo, riverHi;

    RiversideTerrain(WorldKit kit, RoadNetwork network, Random rng)
    {
        this.kit = kit;
        this.network = network;
        this.rng = rng;
    }

    /// <summary>Called while the town is built, before its blocks.</summary>
    public static void Build(WorldKit kit, RoadNetwork network, Random rng, Vector3 min, Vector3 max)
    {
        var t = new RiversideTerrain(kit, network, rng);
        t.Ground();
        foreach (var e in network.edges) t.Street(e);
        foreach (var n in network.nodes)
            if (n.position.Y > 0f) t.Platform(n);
        foreach (var h in network.hillsides) t.Hill(h);
        if (network.river != null) t.River(min, max);
        foreach (var e in network.edges)
            if (e.woods) t.Woods(e);
        t.Horizon();
    }

    /// <summary>Meadow and its colliders, on both banks when a river runs through.</summary>
    void Ground()
    {
        var r = network.river;
        riverLo = r == null ? 0f : r.z - r.width * 0.5f;
        riverHi = r == null ? 0f : r.z + r.width * 0.5f;
        if (r == null)
        {
            Field(-Far, Far);
            return;
        }
        Field(-Far, riverLo);
        Field(riverHi, Far);
    }

    void Field(float z0, float z1)
    {
        var centre = new Vector3(0f, 0f, (z0 + z1) * 0.5f);
        kit.Shape(PrimitiveShape.Plane, "Meadow", centre, new Vector3(2f * Far, 1f, z1 - z0), CityPalette.meadow).tag = Tags.Ground;
        WorldKit.GroundCollider(kit.parent, centre, 2f * Far, z1 - z0);
    }

    /// <summary>
    /// A street's surface. On the plain a strip of asphalt (or gravel) running through the junction areas; where it
    /// climbs or runs on the hill, a solid slab on an embankment with a parapet along each side.
    /// </summary>
    void Street(RoadEdge e)
    {
        if (e.from.position.Y == 0f && e.to.position.Y == 0f)
        {
            float a = -e.clearFrom, b = e.length + e.clearTo;
            kit.Paint(e.At((a + b) * 0.5f, 0f), e.gravel ? GravelY : RoadY, b - a + (e.gravel ? 0f : 0.5f), e.width, e.direction, e.gravel ? Gravel : CityPalette.asphalt);
            return;
        }
        var cuts = e.Breaks();
        if (cuts.Length == 0) cuts = [e.clearFrom, e.length - e.clearTo];
        float depth = MathF.Max(e.from.position.Y, e.to.position.Y) + 1.5f;
        bool[] open = new bool[2];
        for (int side = 0; side < 2; side++) open[side] = !OnBlock(e.At(e.length * 0.5f, (side * 2 - 1) * (e.halfWidth + 3f)));
        // One solid slab per straight piece of the climb, each a little longer than its piece so no seam opens.
        for (int i = 0; i + 1 < cuts.Length; i++)
        {
            float a = cuts[i] - 0.3f, b = cuts[i + 1] + 0.3f;
            var p0 = Surface(e, a, cuts[i], 0f);
            var p1 = Surface(e, b, cuts[i], 0f);
            WorldKit.Solid(Beam("Slab", p0, p1, SlabDepth, e.width, CityPalette.asphalt), Tags.Ground);
            // Each side open to the hillside gets a verge and a parapet; a terrace of houses beside the street needs neither.
            for (int side = 0; side < 2; side++)
            {
                if (!open[side]) continue;
                float sign = side * 2 - 1;
                var verge = e.right * (sign * (e.halfWidth + Verge * 0.5f)) - Vector3.UnitY * 0.05f;
                // Solid: a long bus's wheels run over the verge as it turns on and off the climb.
                WorldKit.Solid(Beam("Embankment", p0 + verge, p1 + verge, depth, Verge + 0.2f, Earth), Tags.Ground);
                // Where the road is up off the plain, and clear of the junctions at both ends, where buses swing wide as they turn.
                float w0 = MathF.Max(a, WallFrom(e, fromEnd: true)), w1 = MathF.Min(b, WallFrom(e, fromEnd: false));
                if (w1 - w0 < 0.5f) continue;
                var off = e.right * (sign * (e.halfWidth + Verge - 0.3f)) + Vector3.UnitY * 0.85f;
                WorldKit.Solid(Beam("Parapet", Surface(e, w0, cuts[i], 0f) + off, Surface(e, w1, cuts[i], 0f) + off, 0.9f, 0.6f, Wall));
            }
        }
    }

    /// <summary>How far along the street its parapets begin (from its start) or end (from its end).</summary>
    static float WallFrom(RoadEdge e, bool fromEnd)
    {
        float edge = fromEnd ? e.clearFrom : e.length - e.clearTo, step = fromEnd ? 1f : -1f;
        var node = fromEnd ? e.from : e.to;
        if (node.position.Y > 0f) return edge + step * JunctionClear;
        // A climb off the plain: nothing to fall from until the road stands clear of the ground.
        float at = edge;
        while (MathF.Abs(at - edge) < e.length && e.Height(at) < RaisedAbove) at += step;
        return at + step * 2f;
    }

    /// <summary>The road's surface <paramref name="along"/> the street, carried on straight from the piece starting at <paramref name="piece"/>.</summary>
    static Vector3 Surface(RoadEdge e, float along, float piece, float across)
    {
        var p = e.At(along, across);
        p.Y = e.Height(piece) + (along - piece) * e.Slope(piece + 0.01f);
        return p;
    }

    /// <summary>True when <paramref name="p"/> is on a street or within a few metres of one.</summary>
    bool OnRoad(Vector3 p)
    {
        foreach (var e in network.edges)
            if (e.Covers(p, 3.5f)) return true;
        return false;
    }

    /// <summary>True when (x, z) of <paramref name="p"/> lies on one of the town's blocks.</summary>
    bool OnBlock(Vector3 p)
    {
        foreach (var b in network.blocks)
            if (p.X > b.minX && p.X < b.maxX && p.Z > b.minZ && p.Z < b.maxZ) return true;
        return false;
    }

    /// <summary>A box whose top runs from <paramref name="a"/> to <paramref name="b"/>, <paramref name="depth"/> deep and <paramref name="width"/> wide.</summary>
    SceneObject Beam(string name, Vector3 a, Vector3 b, float depth, float width, Color color)
    {
        var flat = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        float run = flat.Length(), rise = b.Y - a.Y;
        float length = MathF.Sqrt(run * run + rise * rise);
        var dir = flat / run;
        // The box's own up, tilted back along the street by the slope.
        var up = Vector3.Normalize(new Vector3(-dir.X * rise / run, 1f, -dir.Z * rise / run));
        var centre = (a + b) * 0.5f - up * (depth * 0.5f);
        var o = kit.Shape(PrimitiveShape.Cube, name, centre, new Vector3(length, depth, width), color);
        o.transform.LocalEulerAngles = new Vector3(0f, WorldKit.YawOf(dir), WorldKit.PitchOf(rise / run));
        return o;
    }

    /// <summary>A junction on the hill: a solid platform from the ground up to its streets, reaching over the corners between them.</summary>
    void Platform(RoadNode n)
    {
        float half = 0f;
        foreach (int i in n.edges) half = MathF.Max(half, network.edges[i].halfWidth);
        // Wider than the streets by their verges: a bus turning here cuts the corners.
        float y = n.position.Y, size = 2f * (half + Verge + 1f);
        WorldKit.Solid(kit.Block("Platform", n.position, -1f, size, y + 1f, size, Vector3.UnitX, CityPalette.asphalt), Tags.Ground);
        // Where no street leaves and nothing stands beyond, the platform's edge is a drop: a bus running wide of the
        // turn meets a parapet, not the meadow six metres down.
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            bool street = false;
            foreach (int i in n.edges)
            {
                var e = network.edges[i];
                if (Vector3.Dot(e.from == n ? e.direction : -e.direction, side) > 0.7f) street = true;
            }
            var beyond = n.position + side * (size * 0.5f + 3f);
            if (street || OnBlock(beyond) || OnRoad(beyond)) continue;
            var along = new Vector3(side.Z, 0f, side.X);
            var mid = n.position + side * (size * 0.5f - 0.3f) + Vector3.UnitY * 0.85f;
            WorldKit.Solid(Beam("Parapet", mid - along * (size * 0.5f), mid + along * (size * 0.5f), 0.9f, 0.6f, Wall));
        }
    }

    /// <summary>Grass sloping between the streets round a hillside, with trees, kept off by a low stone wall along its top.</summary>
    void Hill(Hillside h)
    {
        const float Inset = 5f;
        // Kept back from the streets round it; where there is none (two hillsides side by side) it runs on into the next.
        float bottom = StreetAlong(h.c00, h.c10) ? Inset : 0f, right = StreetAlong(h.c10, h.c11) ? Inset : 0f;
        float top = StreetAlong(h.c11, h.c01) ? Inset : 0f, left = StreetAlong(h.c01, h.c00) ? Inset : 0f;
        var c = new[] { h.c00 + new Vector3(left, 0f, bottom), h.c10 + new Vector3(-right, 0f, bottom), h.c11 + new Vector3(-right, 0f, -top), h.c01 + new Vector3(left, 0f, -top) };
        var o = kit.Shape(PrimitiveShape.Cube, "Hillside", Vector3.Zero, Vector3.One, CityPalette.hill);
        o.GetComponent<MeshRenderer>()!.mesh = HillMesh(c);
        for (int i = 0; i < 4; i++)
        {
            var a = c[i] + Vector3.UnitY * 0.5f;
            var b = c[(i + 1) % 4] + Vector3.UnitY * 0.5f;
            // Only along the hill's top, where a bus could fall: along a climb the street's own parapet keeps buses
            // off the slope, and at its foot buses swing over its edge as they turn.
            if (MathF.Abs(a.Y - b.Y) > 0.1f || a.Y < 1f || !StreetAlong(a, b)) continue;
            var dir = Vector3.Normalize(b - a);
            WorldKit.Solid(Beam("HillWall", a + dir * (JunctionClear - Inset), b - dir * (JunctionClear - Inset), 1.5f, 0.5f, Wall));
        }
        for (int i = 0; i < 14; i++)
        {
            float u = 0.12f + 0.76f * (float)rng.NextDouble(), v = 0.12f + 0.76f * (float)rng.NextDouble();
            var p = Vector3.Lerp(Vector3.Lerp(c[0], c[1], u), Vector3.Lerp(c[3], c[2], u), v);
            if (rng.NextDouble() < 0.5) StreetFurniture.Conifer(kit.detail, rng, p, p.Y, 1.1f);
            else StreetFurniture.Tree(kit.detail, rng, p, p.Y, 1.2f);
        }
    }

    /// <summary>Whether a street runs between the junctions at (or next to) the two points.</summary>
    bool StreetAlong(Vector3 a, Vector3 b)
    {
        RoadNode? na = null, nb = null;
        foreach (var n in network.nodes)
        {
            if (MathF.Abs(n.position.X - a.X) < 6f && MathF.Abs(n.position.Z - a.Z) < 6f) na = n;
            if (MathF.Abs(n.position.X - b.X) < 6f && MathF.Abs(n.position.Z - b.Z) < 6f) nb = n;
        }
        return na != null && nb != null && network.Edge(na.id, nb.id, out _) != null;
    }

    /// <summary>A quad through the four corners with skirts down below the ground.</summary>
    static Mesh HillMesh(Vector3[] c)
    {
        var vertices = new List<Vector3>(c);
        var normals = new List<Vector3>();
        var up = Vector3.Normalize(Vector3.Cross(c[2] - c[0], c[1] - c[3]));
        if (up.Y < 0f) up = -up;
        for (int i = 0; i < 4; i++) normals.Add(up);
        var triangles = new List<int> { 0, 2, 1, 0, 3, 2 };
        for (int i = 0; i < 4; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % 4];
            var outward = Vector3.Normalize(new Vector3(b.Z - a.Z, 0f, -(b.X - a.X)));
            int k = vertices.Count;
            vertices.AddRange([a, b, new Vector3(b.X, -1f, b.Z), new Vector3(a.X, -1f, a.Z)]);
            normals.AddRange([outward, outward, outward, outward]);
            triangles.AddRange([k, k + 2, k + 1, k, k + 3, k + 2]);
        }
        return new Mesh("Hillside") { vertices = vertices.ToArray(), normals = normals.ToArray(), triangles = triangles.ToArray() };
    }

    /// <summary>The river between stone quays, a promenade along each bank in town, railings at the water's edge and the bridges.</summary>
    void River(Vector3 min, Vector3 max)
    {
        float width = riverHi - riverLo, mid = (riverLo + riverHi) * 0.5f;
        kit.Shape(PrimitiveShape.Plane, "Water", new Vector3(0f, WaterY, mid), new Vector3(2f * Far, 1f, width), CityPalette.water);
        var bed = new SceneObject("RiverBed", kit.parent) { tag = Tags.Ground };
        bed.transform.LocalPosition = new Vector3(0f, BedY - 0.5f, mid);
        bed.AddComponent<BoxCollider>().size = new Vector3(2f * Far, 1f, width);
        foreach (var e in network.edges)
        {
            float za = e.from.position.Z, zb = e.to.position.Z;
            if (MathF.Min(za, zb) < riverLo && MathF.Max(za, zb) > riverHi) Bridge(e);
        }
        bridges.Sort((a, b) => a.x0.CompareTo(b.x0));
        for (int bank = 0; bank < 2; bank++)
        {
            float edge = bank == 0 ? riverLo : riverHi, outward = bank == 0 ? -1f : 1f;
            kit.Block("Quay", new Vector3(0f, 0f, edge + outward * 0.4f), BedY, 2f * Far, -BedY + 0.1f, 0.8f, Vector3.UnitX, CityPalette.stone);
            float from = -Far;
            foreach (var (x0, x1) in bridges)
            {
                Bank(from, x0, edge, outward, min, max);
                from = x1;
            }
            Bank(from, Far, edge, outward, min, max);
        }
    }

    /// <summary>One stretch of bank between bridges: the railing, and in town the promenade with its lamps and trees.</summary>
    void Bank(float x0, float x1, float edge, float outward, Vector3 min, Vector3 max)
    {
        if (x1 - x0 < 1f) return;
        WorldKit.Solid(kit.Block("Railing", new Vector3((x0 + x1) * 0.5f, 0f, edge + outward * 0.3f), 0f, x1 - x0, RailHeight, 0.25f, Vector3.UnitX, CityPalette.metal));
        float a = MathF.Max(x0, min.X), b = MathF.Min(x1, max.X);
        float kerb = outward < 0f ? QuayKerb(edge, -1f) : QuayKerb(edge, 1f);
        float depth = MathF.Abs(kerb - edge);
        if (b - a < 4f || depth < 2f) return;
        var centre = new Vector3((a + b) * 0.5f, 0f, (kerb + edge) * 0.5f);
        WorldKit.Solid(kit.Block("Promenade", centre, 0f, b - a, BlockBuilder.PavementTop, depth, Vector3.UnitX, CityPalette.sidewalk), Tags.Ground);
        // Buses turning at a junction on the quay street swing over the promenade's edge: nothing stands there.
        for (float x = a + 12f; x < b - 12f; x += 12f)
        {
            if (NearJunction(x, kerb, 18f)) continue;
            if ((int)((x - a) / 12f) % 2 == 1) StreetFurniture.Lamp(kit.detail, new Vector3(x, 0f, kerb - outward * 0.6f), BlockBuilder.PavementTop, new Vector3(0f, 0f, outward));
            else StreetFurniture.Tree(kit.detail, rng, new Vector3(x, 0f, (kerb + edge) * 0.5f), BlockBuilder.PavementTop, 0.9f);
        }
    }

    bool NearJunction(float x, float z, float reach)
    {
        foreach (var n in network.nodes)
            if (MathF.Abs(n.position.X - x) < reach && MathF.Abs(n.position.Z - z) < reach) return true;
        return false;
    }

    /// <summary>The kerb of the quay street on a bank: the nearest street running along the river, or the bank itself when there is none.</summary>
    float QuayKerb(float edge, float outward)
    {
        float best = edge;
        float nearest = float.MaxValue;
        foreach (var e in network.edges)
        {
            if (MathF.Abs(e.direction.X) < 0.9f) continue;
            float z = e.from.position.Z, gap = (z - edge) * outward;
            if (gap <= 0f || gap >= nearest) continue;
            nearest = gap;
            best = z - outward * e.halfWidth;
        }
        return best;
    }

    /// <summary>A stone bridge: its deck (the street's surface runs over it), footways, parapets, lamps and two piers.</summary>
    void Bridge(RoadEdge e)
    {
        float x = e.from.position.X;
        float half = e.halfWidth + 2.5f;
        bridges.Add((x - half - 0.5f, x + half + 0.5f));
        float span = riverHi - riverLo + 6f, mid = (riverLo + riverHi) * 0.5f;
        var centre = new Vector3(x, 0f, mid);
        WorldKit.Solid(kit.Block("BridgeDeck", centre, -1.2f, 2f * half, 1.2f, span, Vector3.UnitX, CityPalette.stone), Tags.Ground);
        for (int side = -1; side <= 1; side += 2)
        {
            var foot = new Vector3(x + side * (e.halfWidth + 1.25f), 0f, mid);
            WorldKit.Solid(kit.Block("Footway", foot, 0f, 2.5f, BlockBuilder.PavementTop, span, Vector3.UnitX, CityPalette.sidewalk), Tags.Ground);
            var wall = new Vector3(x + side * (half - 0.25f), 0f, mid);
            WorldKit.Solid(kit.Block("BridgeParapet", wall, 0f, 0.5f, 1.05f, span, Vector3.UnitX, Wall));
            for (float z = riverLo + 4f; z < riverHi - 2f; z += 18f)
                StreetFurniture.Lamp(kit.detail, new Vector3(x + side * (half - 0.7f), 0f, z), BlockBuilder.PavementTop, new Vector3(-side, 0f, 0f));
        }
        for (int k = -1; k <= 1; k += 2)
            kit.Block("Pier", new Vector3(x, 0f, mid + k * span * 0.2f), BedY, 2f * half - 1f, -BedY - 1.2f, 3f, Vector3.UnitX, Wall);
    }

    /// <summary>Trees close on both sides of a country road, thinning away from it.</summary>
    void Woods(RoadEdge e)
    {
        for (float s = 0f; s < e.length; s += 7f)
            for (int side = -1; side <= 1; side += 2)
            {
                float off = e.halfWidth + 3.5f + 22f * MathF.Pow((float)rng.NextDouble(), 1.5f);
                var p = e.At(s + (float)rng.NextDouble() * 5f, side * off);
                if (OnRoad(p)) continue;
                if (rng.NextDouble() < 0.6) StreetFurniture.Conifer(kit.detail, rng, p, p.Y, 1.1f + 0.4f * (float)rng.NextDouble());
                else StreetFurniture.Tree(kit.detail, rng, p, p.Y, 1.3f);
            }
    }

    /// <summary>Low wooded hills all round on the horizon, half sunk into the meadow.</summary>
    void Horizon()
    {
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14f + (float)rng.NextDouble() * 0.3f;
            float r = 640f + (float)rng.NextDouble() * 180f;
            float size = 220f + (float)rng.NextDouble() * 200f;
            var c = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (network.river != null && MathF.Abs(c.Z - network.river.z) < size * 0.5f + network.river.width) c.Z += size * 0.6f + network.river.width;
            var hill = kit.Shape(PrimitiveShape.Sphere, "Hill", c, new Vector3(size, size * (0.35f + 0.15f * (float)rng.NextDouble()), size * 0.8f),
                Color.Lerp(CityPalette.hill, CityPalette.crowns[i % CityPalette.crowns.Length], 0.4f), (float)rng.NextDouble() * 180f);
            hill.GetComponent<MeshRenderer>()!.mesh = hillDome;
        }
    }
}
