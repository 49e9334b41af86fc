using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// Draws the 3D world: for each enabled camera, lowest depth first, it clears as the camera asks and draws
/// every enabled mesh renderer and static batch. Renderers sharing a shape and texture go out in one
/// instanced draw, because each draw call is costly under a software renderer.
///
/// Handedness: the world is left-handed (+Z forward) and raylib's meshes and OpenGL assume right-handed.
/// Rather than mirror X on every position, the camera's projection keeps +Z forward (see
/// <see cref="Camera.ProjectionMatrix"/>), which is a mirror image; a mirror reverses the on-screen
/// winding, so outward faces arrive clockwise and the 3D pass culls GL's counter-clockwise "front" faces.
/// </summary>
public static class SceneRenderer
{
    /// <summary>Batches that stay empty this many frames in a row are dropped, so stale keys do not pile up.</summary>
    const int IdleFramesBeforeDrop = 300;

    static readonly Dictionary<DrawKey, DrawBatch> batchByKey = new();
    static readonly List<DrawBatch> batches = new();
    static readonly List<Camera> cameras = new();
    static readonly Matrix4x4[] single = new Matrix4x4[1];
    static LitShader? shader;
    static Raylib_cs.Material gpuMaterial;
    static Texture2D white;
    static bool initialised;

    /// <summary>Instanced draw calls issued by the last <see cref="Draw"/>, for the frame-time overlay and checks.</summary>
    public static int drawCalls { get; private set; }

    /// <summary>Called by the window host each frame between BeginDrawing and the UI; does nothing headless.</summary>
    public static void Draw()
    {
        drawCalls = 0;
        if (Engine.Headless || !EnsureGpu()) return;
        Gather();
        SortCameras();
        Rlgl.DrawRenderBatchActive();
        if (cameras.Count == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i]);
    }

    static bool EnsureGpu()
    {
        if (initialised) return shader != null;
        initialised = true;
        shader = LitShader.Load();
        if (shader == null) return false;
        gpuMaterial = Raylib.LoadMaterialDefault();
        gpuMaterial.Shader = shader.Shader;
        unsafe { white = gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture; }
        return true;
    }

    /// <summary>Sorts this frame's renderers into batches; done once a frame, whatever the number of cameras.</summary>
    static void Gather()
    {
        for (int i = 0; i < batches.Count; i++) batches[i].count = 0;
        var renderers = MeshRenderer.Live;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.batch != null) continue;
            var m = r.DrawnMaterial;
            var world = r.transform.LocalToWorld;
            var key = new DrawKey(r.shape, m.mainTexture, m.mainTextureScale, m.mainTextureOffset, m.color.a < 1f, world.GetDeterminant() < 0f);
            if (!batchByKey.TryGetValue(key, out var batch))
            {
                batch = new DrawBatch(key);
                batchByKey.Add(key, batch);
                batches.Add(batch);
            }
            batch.Add(world, m.color);
        }
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (b.count > 0) b.idleFrames = 0;
            else if (++b.idleFrames > IdleFramesBeforeDrop)
            {
                batchByKey.Remove(b.key);
                batches.RemoveAt(i);
            }
        }
    }

    /// <summary>Stable insertion sort by depth: cameras of equal depth draw in the order they were enabled.</summary>
    static void SortCameras()
    {
        cameras.Clear();
        cameras.AddRange(Camera.Live);
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            for (; j >= 0 && cameras[j].depth > c.depth; j--) cameras[j + 1] = cameras[j];
            cameras[j + 1] = c;
        }
    }

    static void DrawCamera(Camera camera)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox: SkyGradient.Paint(camera); break;
            case CameraClearFlags.SolidColor: Raylib.ClearBackground(SkyGradient.ToRaylib(camera.clearColor)); break;
            case CameraClearFlags.DepthOnly:
                // glClear honours the colour mask, so this clears depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        // BeginMode3D flushes the 2D batch (the sky) and sets up the 3D state; its matrices are then replaced by the camera's.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.SetCullFace(0);
        shader!.SetScene(camera.transform.Position);

        for (int i = 0; i < batches.Count; i++)
            if (!batches[i].key.transparent) DrawInstances(batches[i]);
        DrawStaticBatches();
        for (int i = 0; i < batches.Count; i++)
            if (batches[i].key.transparent) DrawInstances(batches[i]);

        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    static void DrawInstances(DrawBatch b)
    {
        if (b.count == 0) return;
        var k = b.key;
        shader!.SetTiling(k.uvScale, k.uvOffset);
        if (k.mirrored) Rlgl.SetCullFace(1);
        Submit(PrimitiveMeshes.Gpu(k.shape), k.texture, b.instances, b.count);
        if (k.mirrored) Rlgl.SetCullFace(0);
    }

    static void DrawStaticBatches()
    {
        var list = StaticBatch.Live;
        if (list.Count == 0) return;
        shader!.SetTiling(Vector2.One, Vector2.Zero);
        for (int i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            var world = batch.transform.LocalToWorld;
            bool mirrored = world.GetDeterminant() < 0f;
            single[0] = DrawBatch.Pack(world, Color.white);
            if (mirrored) Rlgl.SetCullFace(1);
            var chunks = batch.Chunks;
            for (int c = 0; c < chunks.Count; c++) Submit(chunks[c].Gpu, chunks[c].texture, single, 1);
            if (mirrored) Rlgl.SetCullFace(0);
        }
    }

    static unsafe void Submit(Raylib_cs.Mesh mesh, Texture? texture, Matrix4x4[] instances, int count)
    {
        gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? texture.Gpu : white;
        fixed (Matrix4x4* p = instances) Raylib.DrawMeshInstanced(mesh, gpuMaterial, p, count);
        drawCalls++;
    }
}
