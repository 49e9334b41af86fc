/*
 * Checks the raw mesh data of six primitive shapes: their extents against expected half sizes,
 * then the winding and normals of their triangles. The theory passes each shape to one method,
 * which takes the mesh from PrimitiveMeshes.Data, and Near compares the box corners with a small
 * tolerance for rounding.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class PrimitiveMeshesTests
{
    [Theory]
    [InlineData(PrimitiveShape.Cube, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Plane, 0.5f, 0f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Cone, 0.5f, 0.5f)]
    public void Primitives_FillTheirBox_AndEveryTriangleFacesOutAlongItsNormals(PrimitiveShape shape, float halfWidth, float halfHeight)
    {
        var m = PrimitiveMeshes.Data(shape);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Near(new Vector3(-halfWidth, -halfHeight, -halfWidth), min);
        Near(new Vector3(halfWidth, halfHeight, halfWidth), max);

        Assert.True(m.indices.Count > 0);
        for (int i = 0; i < m.indices.Count; i += 3)
        {
            int a = m.indices[i], b = m.indices[i + 1], c = m.indices[i + 2];
            // The index order sets the sign: a = (0,0,0), b = (0,0,1), c = (1,0,0) gives (0,1,0),
            // facing up, and swapping b and c would turn it down. A triangle without area gives
            // zero and fails the checks below too.
            var face = Vector3.Cross(m.positions[b] - m.positions[a], m.positions[c] - m.positions[a]);
            var centroid = (m.positions[a] + m.positions[b] + m.positions[c]) / 3f;
            // Every shape is convex around its centre (the plane faces up), so outward means away from it.
            var outward = shape == PrimitiveShape.Plane ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape} triangle {i / 3} faces inward");
            foreach (int v in new[] { a, b, c })
                Assert.True(Vector3.Dot(face, m.normals[v]) > 0f, $"{shape} normal at vertex {v} disagrees with its triangle");
        }
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
