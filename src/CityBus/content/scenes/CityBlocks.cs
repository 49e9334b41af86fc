using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Utility;

namespace CityBus.Content;

/// <summary>
/// A few blocks of placeholder city: a road grid with pavements, buildings, trees and lamps,
/// laid out from a fixed seed so the same scene always looks the same. Merged into static batches, but for
/// the ground and the roads: one mesh each, they take the scene's first light map over the square
/// <see cref="LitSide"/> wide.
/// </summary>
public static class CityBlocks
{
    static readonly Color[] facades =
    {
        Color.FromHex("#D9C8A9"), Color.FromHex("#B8C4CC"), Color.FromHex("#E3B7A0"), Color.FromHex("#9FB3C8"),
        Color.FromHex("#C9D6B8"), Color.FromHex("#E8DCC8"), Color.FromHex("#A7A9B8"), Color.FromHex("#D4A58F"),
    };

    const float RoadWidth = 14f;

    /// <summary>Metres across the square of blocks and roads that the light map covers.</summary>
    public static float LitSide(int blocks, float blockSize) => blocks * (blockSize + RoadWidth) + RoadWidth;

    /// <summary>Builds <paramref name="blocks"/>×<paramref name="blocks"/> blocks of <paramref name="blockSize"/> metres around the origin.</summary>
    /// <param name="clearOf">A circle (centre, radius) where no tree stands: the garage camera orbits the buses through it.</param>
    public static SceneObject Build(int seed, int blocks, float blockSize, Color groundColor, (Vector3 centre, float radius) clearOf)
    {
        var rng = new Random(seed);
        var root = new SceneObject("City");
        var t = root.transform;
        float road = RoadWidth, pave = 4f;
        float span = blocks * (blockSize + road), lit = LitSide(blocks, blockSize);
        var flat = new MeshBuilder();
        Quad(flat, new Vector3(0f, -0.02f, 0f), new Vector2(span * 3f, span * 3f));
        Lightmapped(new SceneObject("Ground", t) { tag = Tags.Ground }, flat.ToMesh("menu ground"), groundColor, lit);
        flat.Clear();

        float start = -span / 2f;
        for (int i = 0; i <= blocks; i++)
        {
            float c = start + i * (blockSize + road) - road / 2f;
            Quad(flat, new Vector3(0f, 0.01f, c), new Vector2(span + road, road));
            // The crossing roads sit a hair higher, so the two never fight over the same depth.
            Quad(flat, new Vector3(c, 0.012f, 0f), new Vector2(road, span + road));
            for (float d = -span / 2f; d < span / 2f; d += 8f)
            {
                Shapes.Box("Line", t, new Vector3(d, 0.03f, c), new Vector3(3f, 0.02f, 0.25f), Color.FromHex("#E9E4D0"));
                Shapes.Box("Line", t, new Vector3(c, 0.03f, d), new Vector3(0.25f, 0.02f, 3f), Color.FromHex("#E9E4D0"));
            }
        }

        for (int bx = 0; bx < blocks; bx++)
            for (int bz = 0; bz < blocks; bz++)
            {
                float cx = start + bx * (blockSize + road) + blockSize / 2f;
                float cz = start + bz * (blockSize + road) + blockSize / 2f;
                Shapes.Box("Pavement", t, new Vector3(cx, 0.1f, cz), new Vector3(blockSize, 0.2f, blockSize), Color.FromHex("#B9B6AE"));
                Buildings(t, rng, cx, cz, blockSize - pave * 2f);
                Trees(t, rng, cx, cz, blockSize, clearOf);
            }
        Lightmapped(new SceneObject("Roads", t) { tag = Tags.Road }, flat.ToMesh("menu roads"), Color.FromHex("#3A3D42"), lit);
        root.AddComponent<StaticBatcher>();
        return root;
    }

    /// <summary>Gives <paramref name="o"/> the flat mesh, its texture coordinates placing each point in the lit square.</summary>
    static void Lightmapped(SceneObject o, Mesh mesh, Color color, float lit)
    {
        var uv = new Vector2[mesh.vertexCount];
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(mesh.vertices[i].X / lit + 0.5f, mesh.vertices[i].Z / lit + 0.5f);
        mesh.uv = uv;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = color;
        r.lightmapIndex = 0;
        o.AddComponent<LightMapData>();
    }

    /// <summary>A flat rectangle facing up, <paramref name="size"/> wide in X and Z.</summary>
    static void Quad(MeshBuilder flat, Vector3 centre, Vector2 size)
    {
        float hx = size.X / 2f, hz = size.Y / 2f;
        // Clockwise seen from above.
        flat.AddQuad(centre + new Vector3(-hx, 0f, -hz), centre + new Vector3(-hx, 0f, hz), centre + new Vector3(hx, 0f, hz), centre + new Vector3(hx, 0f, -hz));
    }

    static void Buildings(Transform t, Random rng, float cx, float cz, float size)
    {
        int perSide = 2;
        float cell = size / perSide;
        for (int i = 0; i < perSide; i++)
            for (int j = 0; j < perSide; j++)
            {
                if (rng.NextDouble() < 0.12) continue;
                float w = cell * (0.7f + 0.25f * (float)rng.NextDouble());
                float d = cell * (0.7f + 0.25f * (float)rng.NextDouble());
                float h = 8f + (float)rng.NextDouble() * 34f;
                float x = cx - size / 2f + cell * (i + 0.5f);
                float z = cz - size / 2f + cell * (j + 0.5f);
                var facade = facades[rng.Next(facades.Length)];
                Shapes.Box("Building", t, new Vector3(x, h / 2f + 0.2f, z), new Vector3(w, h, d), facade);
                Shapes.Box("Roof", t, new Vector3(x, h + 0.45f, z), new Vector3(w * 0.92f, 0.5f, d * 0.92f), Color.Lerp(facade, Color.black, 0.35f));
                for (float y = 4f; y < h - 2f; y += 4f)
                    Shapes.Box("Windows", t, new Vector3(x, y, z), new Vector3(w + 0.1f, 1.4f, d + 0.1f), Color.FromHex("#3E5A78"));
            }
    }

    static void Trees(Transform t, Random rng, float cx, float cz, float size, (Vector3 centre, float radius) clearOf)
    {
        float edge = size / 2f - 1.5f;
        for (float s = -edge + 3f; s < edge; s += 9f)
        {
            foreach (var (x, z) in new[] { (cx + s, cz - edge), (cx - edge, cz + s) })
            {
                float h = 3f + (float)rng.NextDouble() * 1.5f;
                if (Vector2.Distance(new Vector2(x, z), new Vector2(clearOf.centre.X, clearOf.centre.Z)) < clearOf.radius) continue;
                Shapes.Add(PrimitiveShape.Cylinder, "Trunk", t, new Vector3(x, h / 2f, z), new Vector3(0.35f, h, 0.35f), Color.FromHex("#6B4F35"));
                Round(crown, "Crown", t, new Vector3(x, h + 1f, z), new Vector3(3f, 2.6f, 3f), Color.FromHex(rng.Next(2) == 0 ? "#4E8A3E" : "#5F9E4A"));
            }
        }
        Shapes.Add(PrimitiveShape.Cylinder, "Lamp", t, new Vector3(cx + edge, 3f, cz + edge), new Vector3(0.2f, 6f, 0.2f), Color.FromHex("#5B6168"));
        Round(lampHead, "LampHead", t, new Vector3(cx + edge, 6.2f, cz + edge), new Vector3(0.7f, 0.5f, 0.7f), Color.FromHex("#FFF2C4"));
    }

    // Round shapes with a tenth of the built-in sphere's triangles: the view past the garage holds dozens of trees.
    static readonly Mesh crown = RoundMesh.Build("CityBlocksCrown", rings: 6, slices: 10);
    static readonly Mesh lampHead = RoundMesh.Build("CityBlocksLampHead", rings: 4, slices: 8);

    static void Round(Mesh mesh, string name, Transform t, Vector3 position, Vector3 scale, Color color) =>
        Shapes.Add(PrimitiveShape.Sphere, name, t, position, scale, color).GetComponent<MeshRenderer>()!.mesh = mesh;
}
