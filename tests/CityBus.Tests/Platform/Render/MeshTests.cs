using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class MeshTests : EngineFixture
{
    [Fact]
    public void RecalculateNormals_WeighsFacesByArea_AndBoundsFollowAssignedVertices()
    {
        // A big floor triangle and a small wall triangle sharing vertex 0.
        var m = new Mesh("fold")
        {
            vertices = new[] { Vector3.Zero, new Vector3(0, 0, 4), new Vector3(4, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) },
            triangles = new[] { 0, 1, 2, 0, 3, 4 },
        };
        m.RecalculateNormals();

        Assert.Equal(Vector3.UnitY, m.normals[1]);
        Assert.Equal(-Vector3.UnitZ, m.normals[3]);
        // Vertex 0 leans mostly up: the floor is 16 times the wall's area.
        var shared = m.normals[0];
        Assert.True(shared.Y > 0.99f && shared.Z < 0f, $"{shared}");
        Assert.Equal(new Vector3(2, 0.5f, 2), m.bounds.center);
        Assert.Equal(new Vector3(4, 1, 4), m.bounds.size);
    }

    [Fact]
    public void Parts_SplitBeyondSixteenBitIndices_PerSubMesh_AndDropBadIndicesWithALogLine()
    {
        // 30 000 separate triangles (90 000 vertices) in sub-mesh 1; sub-mesh 0 has one bad triangle.
        const int count = 30000;
        var verts = new Vector3[count * 3];
        var tris = new int[count * 3];
        for (int i = 0; i < verts.Length; i++)
        {
            verts[i] = new Vector3(i / 3, i % 3 == 1 ? 1 : 0, i % 3 == 2 ? 1 : 0);
            tris[i] = i;
        }
        var m = new Mesh("big") { vertices = verts };
        m.SetTriangles(new[] { 0, 1, 2, 0, 1, verts.Length, 7 }, 0);
        m.SetTriangles(tris, 1);

        m.Parts(0, out var parts, out int start0, out int count0);
        Assert.Equal(1, count0);
        Assert.Equal(1, parts[start0].TriangleCount);
        m.Parts(1, out _, out int start1, out int count1);
        Assert.Equal(2, count1);
        Assert.All(parts.Skip(start1).Take(count1), p => Assert.True(p.data.VertexCount <= MeshData.MaxVertices));
        Assert.Equal(count, parts.Skip(start1).Take(count1).Sum(p => p.TriangleCount));
        Assert.Contains(logLines, l => l.StartsWith("Warning") && l.Contains("'big'") && l.Contains("4 triangle indices"));
        // Normals were left out, so they were worked out from the winding: these triangles face +X.
        Assert.Equal(Vector3.UnitX, parts[start1].data.normals[0]);
    }
}
