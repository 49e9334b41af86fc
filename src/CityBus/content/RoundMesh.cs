using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>Smooth-shaded spheres and domes of diameter 1 with far fewer triangles than the built-in sphere.</summary>
public static class RoundMesh
{
    /// <summary>
    /// The band of a sphere round the origin between two latitudes (radians: −π/2 the bottom, π/2 the top),
    /// with no caps where it is cut: the whole sphere by default, a dome on the XZ plane from 0.
    /// </summary>
    public static Mesh Build(string name, int rings, int slices, float fromLatitude = -MathF.PI / 2f, float toLatitude = MathF.PI / 2f)
    {
        var vertices = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = fromLatitude + (toLatitude - fromLatitude) * r / rings;
            for (int k = 0; k <= slices; k++)
            {
                float a = MathF.Tau * k / slices;
                vertices.Add(0.5f * new Vector3(MathF.Cos(phi) * MathF.Sin(a), MathF.Sin(phi), MathF.Cos(phi) * MathF.Cos(a)));
            }
        }
        var triangles = new List<int>();
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
            for (int k = 0; k < slices; k++)
            {
                int a = r * row + k, b = a + 1, c = a + row + 1, d = a + row;
                foreach (var (p, q, t) in new[] { (a, b, c), (a, c, d) })
                {
                    var n = Vector3.Cross(vertices[q] - vertices[p], vertices[t] - vertices[p]);
                    if (n.LengthSquared() < 1e-12f) continue;
                    // Wound so the first two edges' cross product points out, as meshes expect.
                    bool outward = Vector3.Dot(n, vertices[p] + vertices[q] + vertices[t]) > 0f;
                    triangles.AddRange(outward ? new[] { p, q, t } : new[] { p, t, q });
                }
            }
        var normals = vertices.ConvertAll(v => Vector3.Normalize(v));
        return new Mesh(name) { vertices = vertices.ToArray(), normals = normals.ToArray(), triangles = triangles.ToArray() };
    }
}
