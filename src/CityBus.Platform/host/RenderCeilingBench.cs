using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// What the window and GL can do at best: the game's window, no vsync, one lit mesh of the given
/// number of triangles drawn in one call, seen from a bus driver's height. The game's render
/// benchmark is judged against it, so both run on the same machine in the same conditions.
/// </summary>
public static class RenderCeilingBench
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        out vec4 finalColor;
        void main()
        {
            float sun = max(dot(normalize(fragNormal), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(vec3(0.55, 0.6, 0.5) * (0.35 + 0.65 * sun), 1.0);
        }
        """;

    const double WarmUp = 1.0;

    public static int Run(double seconds, int triangles)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "render ceiling");
        try
        {
            // A square grid of two triangles per cell, filling the whole view as the city does.
            int cells = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(triangles / 2.0)));
            var mesh = Raylib.GenMeshPlane(400f, 400f, cells, cells);
            var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            var camera = new Camera3D(new Vector3(0f, 40f, -60f), new Vector3(0f, 0f, 10f), Vector3.UnitY, 60f, CameraProjection.Perspective);
            var fps = new BenchStats((int)(seconds * 4000) + 16);
            var clock = Stopwatch.StartNew();
            double last = 0;
            while (!Raylib.WindowShouldClose())
            {
                double now = clock.Elapsed.TotalSeconds;
                if (now >= WarmUp + seconds) break;
                if (now >= WarmUp && now > last) fps.Add(1.0 / (now - last));
                last = now;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
                Raylib.BeginMode3D(camera);
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench-ceiling median_fps={0:0.0} p5_fps={1:0.0} triangles={2} cpu_ms_per_frame={3:0.00}",
                fps.Percentile(0.5), fps.Percentile(0.05), mesh.TriangleCount, fps.CpuMsPerSample()));
            Raylib.UnloadMaterial(material);
            Raylib.UnloadMesh(mesh);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }
}
