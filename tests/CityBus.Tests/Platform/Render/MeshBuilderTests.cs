/*
 * Checks the geometry MeshBuilder produces for boxes, cylinders, extruded outlines and quads. Each
 * test adds shapes to a builder, calls ToMesh and inspects the result's bounds, winding, normals
 * and sub-meshes. AssertFacesOut does the shared winding check, and NormalsAt collects the normals
 * of vertices that share a position. The builder's transform, colour and sub-mesh are state that
 * applies to shapes added after they are set.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class MeshBuilderTests
{
    /// <summary>Every triangle faces away from <paramref name="inside"/> (for convex shapes) and agrees with its corners' unit normals.</summary>
    static void AssertFacesOut(Mesh m, Vector3? inside)
    {
        var v = m.vertices;
        Assert.True(m.triangles.Length > 0);
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            int a = m.triangles[i], b = m.triangles[i + 1], c = m.triangles[i + 2];
            // The corner order fixes the direction of this cross product, so it shows which way
            // the triangle faces, apart from the stored normals.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // The line from an inner point to a triangle's middle leads outward only on a convex
            // shape; pass null for others and just the normals are compared.
            if (inside is { } centre) Assert.True(Vector3.Dot(face, (v[a] + v[b] + v[c]) / 3f - centre) > 0f, $"triangle {i / 3} faces inward");
            foreach (int k in new[] { a, b, c })
            {
                Assert.Equal(1f, m.normals[k].Length(), 3);
                Assert.True(Vector3.Dot(face, m.normals[k]) > 0f, $"normal at vertex {k} disagrees with triangle {i / 3}");
            }
        }
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(0.3f, 1, false)]
    [InlineData(0.3f, 3, false)]
    [InlineData(5f, 3, false)]   // radius clamped to half the thinnest side
    [InlineData(0.3f, 3, true)]  // a mirroring transform must not turn faces inside out
    public void Box_FillsItsSize_FacesOut_WithRoundedEdgesInside(float bevel, int segments, bool mirrored)
    {
        var b = new MeshBuilder();
        var centre = new Vector3(1, 2, 3);
        var size = new Vector3(2.5f, 1f, 6f);
        // A negative scale on one axis reverses the winding of each triangle, so the builder has
        // to swap corners to keep faces outward. The centre moves from (1, 2, 3) to (-1, 2, 3).
        if (mirrored) b.transform = Matrix4x4.CreateScale(-1f, 1f, 1f);
        b.AddBox(centre, size, bevel, segments);
        var m = b.ToMesh();
        var drawnCentre = mirrored ? centre * new Vector3(-1, 1, 1) : centre;

        Near(drawnCentre, m.bounds.center);
        // Rounding must cut into the box and not grow it. A bevel of 5 on a box 1 thick is held to
        // 0.5, so the size still matches.
        Near(size, m.bounds.size);
        AssertFacesOut(m, drawnCentre);
        if (bevel > 0f)
        {
            // The box's corner is rounded off, so no vertex reaches it.
            var corner = drawnCentre + size * 0.5f;
            Assert.All(m.vertices, p => Assert.True(Vector3.Distance(p, corner) > 0.05f));
        }
    }

    [Fact]
    public void Cylinder_RunsBetweenItsEnds_AndFacesOut()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(-1, 0.5f, 0), new Vector3(1, 0.5f, 0), 0.5f, segments: 12);
        var m = b.ToMesh();
        Near(new Vector3(0, 0.5f, 0), m.bounds.center);
        // Length 2 runs along X and the diameter is 1. Twelve segments put vertices at the
        // extremes of both Y and Z, so the bounds show the full diameter.
        Near(new Vector3(2, 1, 1), m.bounds.size);
        AssertFacesOut(m, new Vector3(0, 0.5f, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ExtrudedOutline_ConcaveEitherWinding_CapsCoverTheOutlineOnce_AndFaceOut(bool clockwise)
    {
        // An L: 3×2 with the top-right 2×1 cut away, area 4.
        var outline = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) };
        if (clockwise) Array.Reverse(outline);
        var b = new MeshBuilder();
        b.AddExtrudedPolygon(outline, depth: 0.5f);
        var m = b.ToMesh();

        // The extrusion is centred on z = 0, so a depth of 0.5 spans -0.25 to 0.25.
        Near(new Vector3(1.5f, 1f, 0f), m.bounds.center);
        Near(new Vector3(3f, 2f, 0.5f), m.bounds.size);
        // An L is not convex, so no centre is given.
        AssertFacesOut(m, inside: null);
        float capArea = 0f;
        var v = m.vertices;
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            var n = m.normals[m.triangles[i]];
            if (n.Z < 0.99f) continue; // the +Z cap only
            // Half the cross product's length is the triangle's area. Triangles that overlapped or
            // bridged the notch would push the sum above 4, and a gap would leave it below.
            capArea += Vector3.Cross(v[m.triangles[i + 1]] - v[m.triangles[i]], v[m.triangles[i + 2]] - v[m.triangles[i]]).Length() * 0.5f;
        }
        Assert.Equal(4f, capArea, 3);
        // Side walls point away from the solid: the wall at x = 3 faces +X.
        Assert.Contains(Enumerable.Range(0, v.Length), i => MathF.Abs(v[i].X - 3f) < 1e-5f && Vector3.Distance(m.normals[i], Vector3.UnitX) < 1e-4f);
    }

    [Fact]
    public void ExtrudedOutline_SmoothAngle_SharesNormalsAtGentleCorners_KeepsSharpOnesHard()
    {
        // A half disc: the arc's corners turn by 15°, its two corners on the flat side by 97.5°.
        var outline = new List<Vector2>();
        // Thirteen points run counter-clockwise from (1, 0) to (-1, 0); the closing edge between
        // them is the flat side.
        for (int i = 0; i <= 12; i++) outline.Add(new Vector2(MathF.Cos(MathF.PI * i / 12), MathF.Sin(MathF.PI * i / 12)));
        var b = new MeshBuilder();
        b.AddExtrudedPolygon(outline.ToArray(), depth: 1f, smoothAngle: 30f, caps: false);
        var m = b.ToMesh();

        var top = NormalsAt(m, new Vector3(0, 1, -0.5f));
        // Each wall has its own vertex at a shared corner, hence two. Caps are off because their
        // vertices would be counted here as well. The 15° turn is under the 30° limit, so both
        // hold the same averaged normal.
        Assert.Equal(2, top.Count);
        Near(Vector3.UnitY, top[0]);
        Near(top[0], top[1]);
        var corner = NormalsAt(m, new Vector3(1, 0, -0.5f));
        Assert.Equal(2, corner.Count);
        // The turn of 97.5° is over the limit, so the flat side keeps its own straight-down
        // normal.
        Assert.Contains(corner, n => Vector3.Distance(n, -Vector3.UnitY) < 1e-4f);
    }

    static List<Vector3> NormalsAt(Mesh m, Vector3 p) =>
        Enumerable.Range(0, m.vertexCount).Where(i => Vector3.Distance(m.vertices[i], p) < 1e-4f).Select(i => m.normals[i]).ToList();

    [Fact]
    public void Quad_ClockwiseFromAbove_FacesUp_AndPartsGoToTheirSubMeshWithTheirColour()
    {
        var b = new MeshBuilder();
        // Seen from above (+X right, +Z up the page) these corners run clockwise.
        b.AddQuad(new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0));
        // These settings affect the box only; the quad already added stays in sub-mesh 0, white
        // and unmoved.
        b.subMesh = 2;
        b.color = Color.red;
        b.transform = Matrix4x4.CreateTranslation(0, 5, 0);
        b.AddBox(Vector3.Zero, Vector3.One);
        var m = b.ToMesh();

        // The count runs up to the highest index used, so the skipped sub-mesh 1 exists but is
        // empty.
        Assert.Equal(3, m.subMeshCount);
        Assert.Equal(6, m.GetTriangles(0).Length);
        Assert.Empty(m.GetTriangles(1));
        // Six faces of two triangles, three indices each.
        Assert.Equal(36, m.GetTriangles(2).Length);
        Assert.All(m.GetTriangles(0), i => Near(Vector3.UnitY, m.normals[i]));
        Assert.All(m.GetTriangles(2), i => Assert.Equal(Color.red, m.colors[i]));
        Assert.Equal(Color.white, m.colors[0]);
        // The unit box is centred at height 5 by the transform, so its top is at 5.5.
        Assert.Equal(5.5f, m.bounds.max.Y, 4);
    }
}
