using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The fixed street furniture merged into the city's static batch: trees, street lights and bus shelters.</summary>
internal static class StreetFurniture
{
    const int ConeSides = 8;

    /// <summary>A cone without a base filling the unit box like the built-in one, with far fewer sides: a crown needs no more.</summary>
    static readonly Mesh crownCone = CrownCone();

    /// <summary>A broadleaf tree: a trunk under a chunky crown, sometimes topped by a second one turned against it.</summary>
    public static void Tree(WorldKit kit, Random rng, Vector3 at, float baseY, float scale = 1f)
    {
        float h = (2.4f + (float)rng.NextDouble() * 1.2f) * scale;
        float c = (2.6f + (float)rng.NextDouble() * 1.0f) * scale;
        var crown = CityPalette.Pick(CityPalette.crowns, rng);
        WorldKit.Solid(kit.Shape(PrimitiveShape.Cube, "Trunk", new Vector3(at.X, baseY + h * 0.5f, at.Z), new Vector3(0.32f, h, 0.32f) * new Vector3(scale, 1f, scale), CityPalette.trunk));
        float yaw = (float)rng.NextDouble() * 90f;
        kit.Shape(PrimitiveShape.Cube, "Crown", new Vector3(at.X, baseY + h + c * 0.35f, at.Z), new Vector3(c, c * 0.85f, c), crown, yaw);
        if (rng.NextDouble() < 0.5)
            kit.Shape(PrimitiveShape.Cube, "Crown", new Vector3(at.X, baseY + h + c * 0.85f, at.Z), new Vector3(c * 0.68f, c * 0.6f, c * 0.68f),
                Color.Lerp(crown, Color.white, 0.08f), yaw + 45f);
    }

    /// <summary>A conifer: a short trunk under a tall cone.</summary>
    public static void Conifer(WorldKit kit, Random rng, Vector3 at, float baseY, float scale = 1f)
    {
        float h = (6f + (float)rng.NextDouble() * 3f) * scale;
        var crown = Color.Lerp(CityPalette.Pick(CityPalette.crowns, rng), Color.FromHex("#2F5E34"), 0.35f);
        WorldKit.Solid(kit.Shape(PrimitiveShape.Cube, "Trunk", new Vector3(at.X, baseY + 0.8f, at.Z), new Vector3(0.35f, 1.6f, 0.35f), CityPalette.trunk));
        var cone = kit.Shape(PrimitiveShape.Cone, "Crown", new Vector3(at.X, baseY + 1.2f + h * 0.45f, at.Z), new Vector3(h * 0.45f, h * 0.9f, h * 0.45f), crown);
        cone.GetComponent<MeshRenderer>()!.mesh = crownCone;
    }

    static Mesh CrownCone()
    {
        var vertices = new Vector3[ConeSides * 3];
        var normals = new Vector3[vertices.Length];
        var triangles = new int[vertices.Length];
        // Side normals lean up by the slope: radius 0.5 over height 1.
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        Vector3 Around(float k) => new(MathF.Sin(k * MathF.Tau / ConeSides), 0f, MathF.Cos(k * MathF.Tau / ConeSides));
        Vector3 Normal(Vector3 d) => new(d.X * slope.X, slope.Y, d.Z * slope.X);
        for (int k = 0; k < ConeSides; k++)
        {
            int i = k * 3;
            Vector3 a = Around(k), b = Around(k + 1);
            vertices[i] = new Vector3(0f, 0.5f, 0f);
            vertices[i + 1] = a * 0.5f - Vector3.UnitY * 0.5f;
            vertices[i + 2] = b * 0.5f - Vector3.UnitY * 0.5f;
            normals[i] = Normal(Around(k + 0.5f));
            normals[i + 1] = Normal(a);
            normals[i + 2] = Normal(b);
            // Wound so the first two edges' cross product points out, as meshes expect.
            bool outward = Vector3.Dot(Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]), normals[i]) > 0f;
            (triangles[i], triangles[i + 1], triangles[i + 2]) = outward ? (i, i + 1, i + 2) : (i, i + 2, i + 1);
        }
        return new Mesh("CrownCone") { vertices = vertices, normals = normals, triangles = triangles };
    }

    /// <summary>A street light at the kerb, its head reaching over the road along <paramref name="toRoad"/>.</summary>
    public static void Lamp(WorldKit kit, Vector3 at, float baseY, Vector3 toRoad)
    {
        const float height = 7f;
        WorldKit.Solid(kit.Shape(PrimitiveShape.Cube, "LampPost", new Vector3(at.X, baseY + height * 0.5f, at.Z), new Vector3(0.18f, height, 0.18f), CityPalette.metal));
        kit.Block("LampHead", at + toRoad * 1f, baseY + height - 0.25f, 2.1f, 0.22f, 0.34f, toRoad, CityPalette.lampGlow);
    }

    /// <summary>A glass-backed bus shelter with a bench, open toward the street (−<paramref name="inward"/>).</summary>
    public static void Shelter(WorldKit kit, Vector3 at, float baseY, Vector3 along, Vector3 inward)
    {
        const float length = 5.6f, depth = 1.6f, height = 2.6f;
        var back = at + inward * (depth * 0.5f - 0.05f);
        kit.Block("ShelterRoof", at, baseY + height, length + 0.4f, 0.14f, depth + 0.4f, along, CityPalette.shelterRoof);
        kit.Block("ShelterBench", back - inward * 0.35f, baseY + 0.42f, length - 1.2f, 0.08f, 0.42f, along, CityPalette.wood);
        for (int side = -1; side <= 1; side += 2)
            for (int row = 0; row < 2; row++)
            {
                var post = at + along * (side * length * 0.5f) + inward * (row == 0 ? depth * 0.5f : -depth * 0.5f);
                kit.Block("ShelterPost", post, baseY, 0.1f, height, 0.1f, along, CityPalette.metal);
            }
        kit.Block("ShelterGlass", back, baseY + 0.3f, length - 0.1f, height - 0.4f, 0.05f, along, CityPalette.shelterGlass);
        for (int side = -1; side <= 1; side += 2)
            kit.Block("ShelterGlass", at + along * (side * (length * 0.5f - 0.02f)), baseY + 0.3f, 0.05f, height - 0.4f, depth - 0.1f, along, CityPalette.shelterGlass);
        kit.Block("ShelterAd", back + along * (length * 0.5f - 0.9f), baseY + 0.4f, 1.2f, 1.8f, 0.08f, along, Color.FromHex("#F4A340"));
        var solid = new SceneObject("ShelterCollider", kit.parent);
        solid.transform.LocalPosition = new Vector3(at.X, baseY + height * 0.5f, at.Z);
        solid.transform.LocalEulerAngles = new Vector3(0f, WorldKit.YawOf(along), 0f);
        solid.AddComponent<BoxCollider>().size = new Vector3(length, height, depth);
    }
}
