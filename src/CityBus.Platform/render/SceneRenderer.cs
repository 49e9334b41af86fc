using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// Draws the 3D world. Once a frame it gathers every enabled mesh renderer part into batches by mesh and
/// texture; then, for each enabled camera (those with a target texture first, each group lowest depth
/// first), it clears as the camera asks, keeps what the camera's layers, view and quality level let it see
/// and what the nearest buildings do not hide (<see cref="OcclusionBuffer"/>), and draws: opaque batches and
/// static batches merged nearest first, the sky, then see-through batches, lines and sprites from back to
/// front. Renderers sharing a mesh and texture go out in one instanced draw, because each draw call is costly
/// under a software renderer.
///
/// Handedness: the world is left-handed (+Z forward) and raylib's meshes and OpenGL assume right-handed.
/// Rather than mirror X on every position, the camera's projection keeps +Z forward (see
/// <see cref="Camera.ProjectionMatrix"/>), which is a mirror image; a mirror reverses the on-screen
/// winding, so outward faces arrive clockwise and the 3D pass culls GL's counter-clockwise "front" faces.
/// Cameras drawing into a texture also flip Y, so the picture is stored top row first like every other
/// texture; that second mirror turns the culling back.
/// </summary>
public static class SceneRenderer
{
    /// <summary>Batches that stay unused this many frames in a row are dropped, so stale keys do not pile up.</summary>
    const int IdleFramesBeforeDrop = 300;

    const int CullFront = 0, CullBack = 1;

    static readonly Dictionary<DrawKey, DrawBatch> batchByKey = new();
    static readonly List<DrawBatch> batches = new();
    static readonly List<Camera> cameras = new();
    static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);
    static RenderItem[] items = new RenderItem[256];
    static BatchPageView[] staticViews = new BatchPageView[64];
    static float[] staticOrder = new float[64];
    static DrawBatch[] opaque = new DrawBatch[64];
    static float[] opaqueOrder = new float[64];
    static int staticPass, staticCount, opaqueCount;

    /// <summary>Occluders farther than this hide too little of the screen to pay for drawing them.</summary>
    const float OccluderReach = 350f;
    static readonly OcclusionBuffer occlusion = new();
    static bool occlusionOn;

    /// <summary>The static path's GL state while runs of pages are drawn; instanced draws in between reset it.</summary>
    static LitShader? staticBound;
    static StaticBatch? staticBatch;
    static uint staticTexture;
    static int itemCount;

    /// <summary>The world shader's forms by <see cref="LitForm"/>, each compiled on first use.</summary>
    static readonly LitShader?[] lit = new LitShader?[(int)LitForm.Count];
    static readonly bool[] litFailed = new bool[(int)LitForm.Count];

    /// <summary>What every draw of the camera being drawn needs (fog, lamps, wet), and the count of camera passes so far.</summary>
    static LitForm cameraForm;
    static int cameraPass;
    static Vector3 cameraEye;
    static bool cameraFog;
    static Matrix4x4 cameraMvp;
    static bool initialised, ready;
    static int cullOutward, cullMirrored;

    /// <summary>Instanced draw calls issued by the last <see cref="Draw"/>, for the frame-time overlay and checks.</summary>
    public static int drawCalls { get; private set; }

    /// <summary>Triangles sent by the last <see cref="Draw"/>, every instance and camera counted.</summary>
    public static int triangles { get; private set; }

    /// <summary>
    /// Set while an opaque full-screen layer (a promotion) hides the world: the cameras are not drawn, so the
    /// frame time goes to what is seen.
    /// </summary>
    public static bool worldHidden;

    /// <summary>Called by the window host each frame between BeginDrawing and the UI; does nothing headless.</summary>
    public static void Draw()
    {
        drawCalls = 0;
        triangles = 0;
        if (Engine.Headless || !EnsureGpu()) return;
        if (worldHidden)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Gather();
        SortCameras();
        Rlgl.DrawRenderBatchActive();
        bool onScreen = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var target = camera.targetTexture;
            if (target == null)
            {
                onScreen = true;
                DrawCamera(camera, flipped: false);
                continue;
            }
            // A picture camera may skip frames; its texture keeps the last picture meanwhile.
            if (camera.renderInterval > 1 && Time.FrameCount % camera.renderInterval != 0) continue;
            var fbo = target.Target;
            if (!target.IsCreated()) continue;
            Raylib.BeginTextureMode(fbo);
            DrawCamera(camera, flipped: true);
            Raylib.EndTextureMode();
        }
        if (!onScreen) Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    /// <summary>
    /// Called when the window closes: its shaders, shapes and instance buffers went with it, so a later window (tests
    /// open several in one process) makes its own.
    /// </summary>
    public static void Forget()
    {
        Array.Clear(lit);
        Array.Clear(litFailed);
        initialised = ready = false;
        staticBound = null;
        for (int i = 0; i < batches.Count; i++)
        {
            batches[i].Release();
            batches[i].dropped = true;
        }
        batches.Clear();
        batchByKey.Clear();
        PrimitiveMeshes.Forget();
        AlphaPass.Forget();
        RainPass.Forget();
        Sky.Forget();
    }

    static bool EnsureGpu()
    {
        if (initialised) return ready;
        initialised = true;
        // The plain forms must compile; a richer one the driver rejects falls back to them (see Form).
        if (Form(LitForm.None) == null || Form(LitForm.Textured) == null)
        {
            Log.Error("The world shader did not compile; the 3D scene will not be drawn.");
            return false;
        }
        ready = true;
        return true;
    }

    /// <summary>The shader form <paramref name="form"/>, compiled the first time it is asked for; null when even that failed.</summary>
    static LitShader? Form(LitForm form)
    {
        int i = (int)form;
        if (lit[i] == null && !litFailed[i])
        {
            lit[i] = LitShader.Load(form);
            litFailed[i] = lit[i] == null;
        }
        return lit[i];
    }

    /// <summary>
    /// What every world draw of a camera needs, after <see cref="ShaderLights.Prepare"/> for it: the lamp loop only
    /// with a lamp in reach, the wet sheen only on wet ground.
    /// </summary>
    internal static LitForm CameraForm(bool drawFog) =>
        (ShaderFog.Exponential(drawFog) ? LitForm.ExponentialFog : 0)
        | (ShaderLights.PreparedCount > 0 ? LitForm.Lamps : 0)
        | (WeatherSettings.wetness > 0f ? LitForm.Wet : 0);

    /// <summary>
    /// The form a draw uses in the camera being drawn, with the camera's scene and lights given to it before its
    /// first draw. A form the driver rejects falls back to the plain one, which draws without lamps and wet sheen.
    /// </summary>
    static LitShader Use(bool textured, bool lightmapped)
    {
        var form = cameraForm | (textured ? LitForm.Textured : 0) | (lightmapped ? LitForm.Lightmap : 0);
        var s = Form(form) ?? Form(form & (LitForm.Textured | LitForm.ExponentialFog)) ?? lit[(int)(form & LitForm.Textured)]!;
        if (s.preparedPass != cameraPass)
        {
            s.preparedPass = cameraPass;
            s.SetScene(cameraEye, cameraFog);
            s.SetLights();
        }
        return s;
    }

    /// <summary>
    /// Works out each renderer part's batch, packed matrix and bounding sphere; once a frame, whatever the number of
    /// cameras. Parts whose batch key, colour and pose are as last frame reuse what was worked out then.
    /// </summary>
    static void Gather()
    {
        itemCount = 0;
        for (int i = 0; i < batches.Count; i++) batches[i].used = false;
        var renderers = MeshRenderer.Live;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh != null && r.mesh.vertexCount == 0) continue;
            r.WorldSphere(out var world, out var center, out float radius, out bool mirrored);
            long worldVersion = r.transform.WorldVersion;
            int layerBit = Camera.LayerBit(r.gameObject.layer);
            int partCount = r.PartCount;
            var cache = r.gathered;
            cache.Begin(partCount);
            var lightmap = LightmapSettings.ColorMap(r.lightmapIndex);
            var lightmapScaleOffset = lightmap != null ? r.lightmapScaleOffset : default;
            for (int part = 0; part < partCount; part++)
            {
                var m = r.DrawnMaterialOf(part);
                var color = m.ColorOrMain(r.colorProperty);
                var key = new DrawKey(r.mesh == null ? r.shape : PrimitiveShape.Cube, r.mesh, part, m.mainTexture,
                    m.mainTextureScale, m.mainTextureOffset, color.a < 1f, mirrored, lightmap, lightmapScaleOffset);
                var batch = cache.BatchOf(part, key);
                if (batch == null)
                {
                    batch = BatchFor(key);
                    cache.Keep(part, batch);
                }
                batch.used = true;
                if (itemCount == items.Length) Array.Resize(ref items, itemCount * 2);
                ref var item = ref items[itemCount++];
                item.batch = batch;
                item.packed = cache.Packed(part, world, worldVersion, color);
                item.center = center;
                item.radius = radius;
                item.layerBit = layerBit;
            }
        }
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (b.used) b.idleFrames = 0;
            else if (++b.idleFrames > IdleFramesBeforeDrop)
            {
                batchByKey.Remove(b.key);
                batches.RemoveAt(i);
                b.Release();
                b.dropped = true;
            }
        }
    }

    static DrawBatch BatchFor(in DrawKey key)
    {
        if (!batchByKey.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(key);
            batchByKey.Add(key, batch);
            batches.Add(batch);
        }
        return batch;
    }

    /// <summary>Target-texture cameras first, then by depth; stable, so cameras of equal depth draw in the order they were enabled.</summary>
    static void SortCameras()
    {
        cameras.Clear();
        cameras.AddRange(Camera.Live);
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            for (; j >= 0 && DrawsAfter(cameras[j], c); j--) cameras[j + 1] = cameras[j];
            cameras[j + 1] = c;
        }
    }

    static bool DrawsAfter(Camera a, Camera b)
    {
        bool aScreen = a.targetTexture == null, bScreen = b.targetTexture == null;
        return aScreen != bScreen ? aScreen : a.depth > b.depth;
    }

    static void DrawCamera(Camera camera, bool flipped)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox: Raylib.ClearBackground(ToRaylib(Sky.ClearColor(camera))); break;
            case CameraClearFlags.SolidColor: Raylib.ClearBackground(ToRaylib(camera.clearColor)); break;
            case CameraClearFlags.DepthOnly:
                // glClear honours the colour mask, so this clears depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        var view = camera.ViewMatrix;
        var projection = flipped ? camera.ProjectionMatrix * FlipY : camera.ProjectionMatrix;
        var frustum = new Frustum(view * projection);
        var eye = camera.transform.Position;
        cullOutward = flipped ? CullBack : CullFront;
        cullMirrored = flipped ? CullFront : CullBack;

        // BeginMode3D sets up the 3D state; its matrices are then replaced by the camera's.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(cullOutward);
        ShaderLights.Prepare(frustum, eye, Culling.FogHidesBeyond(camera));
        cameraForm = CameraForm(camera.drawFog);
        cameraPass++;
        cameraEye = eye;
        cameraFog = camera.drawFog;
        cameraMvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        occlusionOn = !flipped && !camera.orthographic && DrawOccluders(view * projection, frustum, eye, Culling.FogHidesBeyond(camera));
        FillBatches(camera, frustum, eye);
        CollectStatic(camera, frustum, eye);
        CollectOpaque();
        DrawOpaque();
        if (camera.clearFlags == CameraClearFlags.Skybox) Sky.Draw(camera, flipped);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.key.transparent || b.count == 0) continue;
            b.SortForDrawing();
            DrawInstances(b);
        }
        AlphaPass.Draw(camera, frustum, eye);
        RainPass.Draw(camera, frustum, eye, flipped);
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>Hands each batch the instances this camera sees.</summary>
    static void FillBatches(Camera camera, in Frustum frustum, Vector3 eye)
    {
        for (int i = 0; i < batches.Count; i++) batches[i].count = 0;
        int mask = camera.cullingMask;
        float smallProps = QualitySettings.smallPropDistance;
        float fogged = Culling.FogHidesBeyond(camera);
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if ((mask & item.layerBit) == 0 || !Culling.ShouldDraw(frustum, eye, item.center, item.radius, smallProps, fogged)) continue;
            if (occlusionOn && occlusion.Hides(item.center, item.radius)) continue;
            float d2 = Vector3.DistanceSquared(eye, item.center);
            item.batch.Add(item.packed, item.batch.key.transparent ? -d2 : d2);
        }
    }

    /// <summary>
    /// Draws a batch's instances straight through rlgl from the batch's own instance buffer: raylib's instanced call
    /// would create and free a buffer for the matrices on every draw.
    /// </summary>
    static unsafe void DrawInstances(DrawBatch b)
    {
        if (b.count == 0) return;
        var k = b.key;
        var use = Use(k.texture != null, k.lightmap != null);
        if (k.texture != null) use.SetTiling(k.uvScale, k.uvOffset);
        if (k.lightmap != null) use.SetLightmap(k.lightmapScaleOffset);
        Bind(use, cameraMvp);
        if (k.texture != null) Rlgl.EnableTexture(k.texture.Gpu.Id);
        if (k.lightmap != null)
        {
            int unit = 1;
            Rlgl.SetUniform(use.Shader.Locs[(int)ShaderLocationIndex.MapMetalness], &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(k.lightmap.Gpu.Id);
            Rlgl.ActiveTextureSlot(0);
        }
        uint buffer = b.Upload();
        if (k.mirrored) Rlgl.SetCullFace(cullMirrored);
        if (k.mesh == null) DrawInstanced(use, PrimitiveMeshes.Gpu(k.shape), buffer, b.count);
        else
        {
            k.mesh.Parts(k.part, out var pieces, out int start, out int count);
            for (int i = start; i < start + count; i++) DrawInstanced(use, pieces[i].Gpu, buffer, b.count);
        }
        if (k.mirrored) Rlgl.SetCullFace(cullOutward);
        if (k.lightmap != null)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableTexture();
    }

    /// <summary>One instanced draw of <paramref name="mesh"/>, its matrices read from <paramref name="buffer"/>, with the shader bound.</summary>
    static unsafe void DrawInstanced(LitShader use, Raylib_cs.Mesh mesh, uint buffer, int count)
    {
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(buffer);
        uint at = (uint)use.instanceLocation;
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.EnableVertexAttribute(at + c);
            Rlgl.SetVertexAttribute(at + c, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), (int)c * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(at + c, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        // The mesh's vertex array outlives this draw: a later one without instances must not read this buffer.
        for (uint c = 0; c < 4; c++) Rlgl.DisableVertexAttribute(at + c);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        drawCalls++;
        triangles += mesh.TriangleCount * count;
    }

    /// <summary>
    /// Finds the static chunks this camera sees and groups them by page view (one indexed call each), pages
    /// nearest first and chunks nearest first within them.
    /// </summary>
    static void CollectStatic(Camera camera, in Frustum frustum, Vector3 eye)
    {
        staticCount = 0;
        var list = StaticBatch.Live;
        int mask = camera.cullingMask;
        float fogged = Culling.FogHidesBeyond(camera);
        int n = 0;
        int frame = ++staticPass;
        for (int i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            batch.EnsurePaged();
            float reach = batch.drawDistance > 0f ? MathF.Min(fogged, batch.drawDistance) : fogged;
            var world = batch.transform.LocalToWorld;
            var chunks = batch.Chunks;
            for (int c = 0; c < chunks.Count; c++)
            {
                var chunk = chunks[c];
                if (chunk.page == null || (mask & Camera.LayerBit(chunk.layer)) == 0) continue;
                var center = Vector3.Transform(chunk.bounds.center, world);
                // Whole chunks are never small props: they stay whatever the quality level.
                if (!Culling.ShouldDraw(frustum, eye, center, Culling.WorldRadius(chunk.bounds, world), 0f, reach)) continue;
                if (occlusionOn && occlusion.Hides(chunk.bounds, world)) continue;
                var view = chunk.page.ViewFor(camera, batch);
                if (view.lastFrame != frame)
                {
                    view.Begin(frame);
                    if (n == staticViews.Length)
                    {
                        Array.Resize(ref staticViews, n * 2);
                        Array.Resize(ref staticOrder, n * 2);
                    }
                    staticViews[n++] = view;
                }
                view.Add(chunk.slot, Vector3.DistanceSquared(eye, center));
            }
        }
        for (int i = 0; i < n; i++) staticOrder[i] = staticViews[i].nearest;
        Array.Sort(staticOrder, staticViews, 0, n);
        staticCount = n;
    }

    /// <summary>
    /// Draws the static batches' occluders near enough to matter into the occlusion picture of a screen camera;
    /// false when there were none in view.
    /// </summary>
    static bool DrawOccluders(in Matrix4x4 viewProjection, in Frustum frustum, Vector3 eye, float fogged)
    {
        var list = StaticBatch.Live;
        float reach = MathF.Min(fogged, OccluderReach);
        bool begun = false;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            var spheres = batch.OccluderSpheres;
            if (spheres.Count == 0) continue;
            var all = batch.OccluderCorners;
            var world = batch.transform.LocalToWorld;
            for (int b = 0; b < spheres.Count; b++)
            {
                var sphere = spheres[b];
                var center = Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z), world);
                float radius = sphere.W * MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13, 1e-12f));
                if (!Culling.ShouldDraw(frustum, eye, center, radius, 0f, reach)) continue;
                if (!begun)
                {
                    occlusion.Begin(viewProjection, eye);
                    begun = true;
                }
                for (int k = 0; k < 8; k++) corners[k] = Vector3.Transform(all[b * 8 + k], world);
                occlusion.AddBox(corners);
            }
        }
        if (begun) occlusion.Finish();
        return begun;
    }

    /// <summary>The opaque instanced batches this camera draws, each's instances nearest first, the batches by their nearest.</summary>
    static void CollectOpaque()
    {
        int n = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.key.transparent || b.count == 0) continue;
            b.SortForDrawing();
            if (n == opaque.Length)
            {
                Array.Resize(ref opaque, n * 2);
                Array.Resize(ref opaqueOrder, n * 2);
            }
            opaqueOrder[n] = b.order[0];
            opaque[n++] = b;
        }
        Array.Sort(opaqueOrder, opaque, 0, n);
        opaqueCount = n;
    }

    /// <summary>
    /// Draws everything opaque nearest first, static pages and instanced batches merged by their nearest part, so
    /// the depth test turns away what nearer walls hide before a software rasteriser shades it.
    /// </summary>
    static void DrawOpaque()
    {
        int s = 0, o = 0;
        while (s < staticCount || o < opaqueCount)
        {
            if (o < opaqueCount && (s == staticCount || opaqueOrder[o] <= staticOrder[s]))
            {
                staticBound = null;
                DrawInstances(opaque[o]);
                opaque[o++] = null!;
                continue;
            }
            DrawStatic(staticViews[s]);
            staticViews[s++] = null!;
        }
        staticBound = null;
        Rlgl.SetCullFace(cullOutward);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// One static page view's visible chunks in one indexed call, straight through rlgl: the shader bound once for a
    /// run of pages, each batch's matrix held as a constant instance attribute.
    /// </summary>
    static unsafe void DrawStatic(BatchPageView view)
    {
        var page = view.Page;
        var use = Use(page.texture != null, false);
        if (use != staticBound)
        {
            staticBound = use;
            staticBatch = null;
            staticTexture = 0;
            if (page.texture != null) use.SetTiling(Vector2.One, Vector2.Zero);
            Bind(use, cameraMvp);
        }
        if (view.batch != staticBatch)
        {
            staticBatch = view.batch;
            var world = staticBatch.transform.LocalToWorld;
            use.SetConstantInstance(DrawBatch.Pack(world, Color.white));
            Rlgl.SetCullFace(world.GetDeterminant() < 0f ? cullMirrored : cullOutward);
        }
        if (page.texture != null && page.texture.Gpu.Id != staticTexture)
        {
            staticTexture = page.texture.Gpu.Id;
            Rlgl.EnableTexture(staticTexture);
        }
        if (!Rlgl.EnableVertexArray(page.Vao)) return;
        int count = view.Bind();
        Rlgl.DrawVertexArrayElements(0, count, null);
        drawCalls++;
        triangles += count / 3;
    }

    /// <summary>Binds a world shader for direct draws, with the camera's matrix and the first texture unit.</summary>
    static unsafe void Bind(LitShader use, in Matrix4x4 mvp)
    {
        var s = use.Shader;
        Rlgl.EnableShader(s.Id);
        Rlgl.SetUniformMatrix(s.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        int unit = 0;
        Rlgl.SetUniform(s.Locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Counted by the passes that draw through raylib's own batch (sky, lines, sprites).</summary>
    internal static void CountDraw(int calls, int triangleCount)
    {
        drawCalls += calls;
        triangles += triangleCount;
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
