/*
 * Checks how StaticBatch.Combine merges the renderers under a root object into chunks, and what
 * happens to those renderers afterwards. The tests build small scenes, combine them once and then
 * read the batch's chunks, occluder data and merged count. Geometry is expected in the root's
 * space, so roots placed off the origin show whether the offset was taken out. One test also
 * destroys its batch and checks that the renderers return to the live list.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Render;

public class StaticBatchTests : EngineFixture
{
    /// <summary>
    /// Position is a world position even though the part has a parent: a part at x = 10 under a
    /// root at x = 5 ends up at x = 5 in the batch.
    /// </summary>
    static MeshRenderer Part(Transform parent, Vector3 position, Vector3 scale, Color color, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var o = new SceneObject("part", parent);
        o.transform.Position = position;
        o.transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        return r;
    }

    [Fact]
    public void Combine_KeepsTheOccludersBoxes_InTheRootsSpace()
    {
        var root = new SceneObject("block");
        root.transform.Position = new Vector3(5, 0, 0);
        var wall = Part(root.transform, new Vector3(10, 2, 0), new Vector3(4, 4, 2), Color.white);
        wall.occluder = true;
        Part(root.transform, Vector3.Zero, Vector3.One, Color.white);

        var batch = StaticBatch.Combine(root);

        // Only the wall is marked as an occluder, so the second part must add no sphere. The
        // centre is (10, 2, 0) less the root's (5, 0, 0).
        var sphere = Assert.Single(batch.OccluderSpheres);
        Assert.Equal(new Vector3(5, 2, 0), new Vector3(sphere.X, sphere.Y, sphere.Z));
        // Half the wall's size is (2, 2, 1), whose length is 3, the smallest radius that encloses
        // the box.
        Assert.InRange(sphere.W, 3f, 3.5f);
        var corners = batch.OccluderCorners;
        Assert.Equal(8, corners.Count);
        // Corner 0 is the minimum and corner 7 the maximum: (5, 2, 0) minus and plus (2, 2, 1).
        Assert.Equal(new Vector3(3, 0, -1), corners[0]);
        Assert.Equal(new Vector3(7, 4, 1), corners[7]);
    }

    [Fact]
    public void Combine_MergesOpaqueRenderersPerTexture_InTheRootsSpace_AndLeavesTheRestAlone()
    {
        var root = new SceneObject("block");
        root.transform.Position = new Vector3(5, 0, 0);
        var big = Part(root.transform, new Vector3(10, 0, 0), new Vector3(2, 2, 2), Color.red);
        // A negative scale on one axis reverses the winding of the triangles, so the merge has to
        // turn them back or this cube would face inward.
        var mirrored = Part(root.transform, new Vector3(0, 0, 4), new Vector3(-1, 1, 1), Color.blue);
        var glass = Part(root.transform, Vector3.Zero, Vector3.One, new Color(1, 1, 1, 0.5f));
        var off = Part(root.transform, Vector3.Zero, Vector3.One, Color.white);
        off.enabled = false;
        var textured = Part(root.transform, Vector3.Zero, Vector3.One, Color.white);
        textured.material.mainTexture = Texture.Solid(2, 2, Color.white);

        var batch = StaticBatch.Combine(root);

        // Big, mirrored and textured are merged. The half transparent part and the disabled one
        // keep a null batch and stay out of the count.
        Assert.Equal(3, batch.mergedCount);
        Assert.Same(batch, big.batch);
        Assert.Same(batch, mirrored.batch);
        Assert.Same(batch, textured.batch);
        Assert.Null(glass.batch);
        Assert.Null(off.batch);
        Assert.Equal(2, batch.Chunks.Count);

        var plain = batch.Chunks.Single(c => c.texture == null).data!;
        // Two cubes of 24 vertices each; the textured cube goes to the other chunk.
        Assert.Equal(48, plain.VertexCount);
        // The big cube's first 24 vertices sit around (5, 0, 0) in the root's space, 2 units wide, painted red.
        var bigVerts = plain.positions.Take(24).ToList();
        Assert.Equal(4f, bigVerts.Min(p => p.X), 4);
        Assert.Equal(6f, bigVerts.Max(p => p.X), 4);
        Assert.Equal(255, plain.colors[0].R);
        Assert.Equal(0, plain.colors[0].G);
        // The mirrored cube's triangles still face away from its centre.
        var centre = new Vector3(-5, 0, 4);
        // A cube has 12 triangles, so the first 36 indices belong to the big cube and the mirrored
        // one starts here. Its centre is (0, 0, 4) less the root's x of 5.
        for (int i = 36; i < plain.indices.Count; i += 3)
        {
            var a = plain.positions[plain.indices[i]];
            var b = plain.positions[plain.indices[i + 1]];
            var c = plain.positions[plain.indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) > 0f);
        }
    }

    [Fact]
    public void Combine_SplitsMeshesBeyondSixteenBitIndices_AndDestroyingHandsDrawingBack()
    {
        var root = new SceneObject("many");
        var parts = new List<MeshRenderer>();
        for (int i = 0; i < 160; i++) parts.Add(Part(root.transform, new Vector3(i, 0, 0), Vector3.One, Color.gray, PrimitiveShape.Sphere));

        var batch = StaticBatch.Combine(root);

        Assert.Equal(2, batch.Chunks.Count);
        Assert.All(batch.Chunks, c => Assert.True(c.data!.VertexCount <= MeshData.MaxVertices));
        // The sum shows that no sphere was lost or doubled where the chunks split.
        Assert.Equal(160 * PrimitiveMeshes.Data(PrimitiveShape.Sphere).VertexCount, batch.Chunks.Sum(c => c.data!.VertexCount));

        // Merged renderers are not walked each frame; destroying the batch hands them back.
        Assert.DoesNotContain(MeshRenderer.Live, r => parts.Contains(r));
        // Destroyed at once rather than later, because the next lines already expect the renderers
        // to be released.
        SceneObject.DestroyImmediate(batch);
        Assert.All(parts, p => Assert.True(p.batch == null));
        Assert.Equal(160, MeshRenderer.Live.Count(r => parts.Contains(r)));
        // A copy of a drawn renderer is drawn too, not mistaken for its original's place in the list.
        var copy = SceneObject.Instantiate(parts[0].gameObject).GetComponent<MeshRenderer>()!;
        Assert.Contains(copy, MeshRenderer.Live);
        Assert.Contains(parts[0], MeshRenderer.Live);
    }

    [Fact]
    public void Combine_MergesMeshSubMeshesWithTheirMaterials_SplitsByLayerAndCell_AndFitsChunkBounds()
    {
        // One mesh with two submeshes of 24 vertices each, so that each renderer below feeds two
        // materials into the batch.
        var b = new MeshBuilder();
        b.color = new Color(1f, 0.5f, 1f);
        b.AddBox(Vector3.Zero, Vector3.One);
        b.subMesh = 1;
        b.color = Color.white;
        b.AddBox(new Vector3(0, 1, 0), Vector3.One);
        var mesh = b.ToMesh("two parts");
        var paint = new Material { color = Color.white };
        paint.SetColor("_ColOut", new Color(1f, 1f, 0f));
        var glass = new Material { mainTexture = Texture.Solid(2, 2, Color.white) };

        var root = new SceneObject("street");
        MeshRenderer Place(Vector3 at, int layer)
        {
            var o = new SceneObject("prop", root.transform) { layer = layer };
            o.transform.Position = at;
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterials = new[] { paint, glass };
            // Makes the batch take its tint from this named colour, yellow here, instead of the
            // material's plain white one.
            r.colorProperty = "_ColOut";
            return r;
        }
        Place(new Vector3(5, 0, 5), 0);
        Place(new Vector3(8, 0, 5), 0);
        Place(new Vector3(5, 0, 45), 0);   // another 20 m cell
        Place(new Vector3(5, 0, 5), 8);    // another layer

        var batch = StaticBatch.Combine(root, cellSize: 20f);

        Assert.Equal(4, batch.mergedCount);
        // Per cell and layer: the plain part and the textured part.
        Assert.Equal(6, batch.Chunks.Count);
        // The vertex count picks out the cell with two props, 2 × 24; the far cell's plain chunk
        // has only 24.
        var near = batch.Chunks.Single(c => c.texture == null && c.layer == 0 && c.data!.VertexCount == 48);
        // The unit boxes at x = 5 and x = 8 span 4.5 to 8.5, so the centre is 6.5 and the width 4.
        // The bounds fit the vertices, not the 20 m cell.
        Assert.Equal(new Vector3(6.5f, 0f, 5f), near.bounds.center);
        Assert.Equal(new Vector3(4f, 1f, 1f), near.bounds.size);
        // The renderer's named colour times the vertex colour: (1, 1, 0) × (1, 0.5, 1).
        Assert.Equal(new Raylib_cs.Color(255, 128, 0, 255), near.data!.colors[0]);
        Assert.Single(batch.Chunks, c => c.layer == 8 && c.texture != null);
    }
}
