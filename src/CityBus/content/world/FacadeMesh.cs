using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The four walls of a building as one mesh inside the unit box (the object's scale makes it the building's size),
/// with rows of windows from <see cref="FacadeTexture"/> instead of boxes: a bare plinth, whole storeys of bays, and
/// bare wall up to the parapet. There is no floor or roof: the lot and the parapet cover them.
/// </summary>
internal static class FacadeMesh
{
    public const float StoreyHeight = 3.4f;

    /// <summary>
    /// Walls <paramref name="w"/> along local X, <paramref name="d"/> along Z and <paramref name="h"/> tall, with a storey
    /// of windows starting every <see cref="StoreyHeight"/> from <paramref name="firstSill"/> while a pane ends
    /// <paramref name="clearUnderRoof"/> below the top; bays are close to <paramref name="bay"/> wide and fill each face.
    /// </summary>
    public static Mesh Walls(float w, float h, float d, float firstSill, float clearUnderRoof, float bay)
    {
        const float pane = 1.6f;
        int storeys = 0;
        for (float y = firstSill; y + pane < h - clearUnderRoof; y += StoreyHeight) storeys++;
        // The top row stops short of its storey line, so no sill shows under bare wall.
        float rowsTop = MathF.Min(h, firstSill + storeys * StoreyHeight - 0.12f);

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        void Face(Vector3 normal, float length)
        {
            // Seen from outside, the viewer's right is up × forward in this left-handed world.
            var right = Vector3.Cross(Vector3.UnitY, -normal);
            int bays = Math.Max(1, (int)MathF.Round(length / bay));
            Strip(normal, right, 0f, storeys > 0 ? firstSill : h, 0);
            if (storeys == 0) return;
            Strip(normal, right, firstSill, rowsTop, bays);
            Strip(normal, right, rowsTop, h, 0);
        }
        void Strip(Vector3 normal, Vector3 right, float y0, float y1, int bays)
        {
            if (y1 - y0 < 0.01f) return;
            float b = y0 / h - 0.5f, t = y1 / h - 0.5f;
            var centre = normal * 0.5f;
            int a = vertices.Count;
            vertices.Add(centre - right * 0.5f + Vector3.UnitY * b);
            vertices.Add(centre + right * 0.5f + Vector3.UnitY * b);
            vertices.Add(centre + right * 0.5f + Vector3.UnitY * t);
            vertices.Add(centre - right * 0.5f + Vector3.UnitY * t);
            for (int i = 0; i < 4; i++) normals.Add(normal);
            if (bays == 0) for (int i = 0; i < 4; i++) uvs.Add(FacadeTexture.Wall);
            else
            {
                float v0 = (y0 - firstSill) / StoreyHeight, v1 = (y1 - firstSill) / StoreyHeight;
                uvs.Add(new Vector2(0f, v0));
                uvs.Add(new Vector2(bays, v0));
                uvs.Add(new Vector2(bays, v1));
                uvs.Add(new Vector2(0f, v1));
            }
            // Wound so the first two edges' cross product points out, as meshes expect.
            bool outward = Vector3.Dot(Vector3.Cross(vertices[a + 1] - vertices[a], vertices[a + 2] - vertices[a]), normal) > 0f;
            if (outward) triangles.AddRange(new[] { a, a + 1, a + 2, a, a + 2, a + 3 });
            else triangles.AddRange(new[] { a, a + 2, a + 1, a, a + 3, a + 2 });
        }
        Face(Vector3.UnitX, d);
        Face(-Vector3.UnitX, d);
        Face(Vector3.UnitZ, w);
        Face(-Vector3.UnitZ, w);
        return new Mesh("Facade") { vertices = vertices.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray(), triangles = triangles.ToArray() };
    }
}
