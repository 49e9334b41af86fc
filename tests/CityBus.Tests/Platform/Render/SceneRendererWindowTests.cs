/*
 * Runs a scene with one camera and one box in a real window and checks by pixel colour that
 * changes made to the box reach the screen. The Steps component takes a reading, makes the next
 * change and finally quits the engine. The test judges the collected readings only after the
 * window host has returned.
 */
using System.Numerics;
using CityBus.Platform;
using CityBus.Tests.Game;
using Raylib_cs;
using Color = CityBus.Platform.Color;

namespace CityBus.Tests.Platform.Render;

/// <summary>The renderer in a real window: what the gather keeps from frame to frame follows every change made in place.</summary>
public class SceneRendererWindowTests : EngineFixture
{
    /// <summary>Each step changes the box one way, then reads the finished frame's centre pixel two frames later.</summary>
    sealed class Steps : Component
    {
        public MeshRenderer box = null!;
        public Texture stripes = null!;
        public readonly List<(byte r, byte g, byte b)> seen = new();
        int frame;

        protected override unsafe void OnFrame()
        {
            frame++;
            // Readings fall on frames 3, 6, 9 and 12, which leaves each change time to be drawn
            // before the next one.
            if (frame % 3 != 0) return;
            var shot = Raylib.LoadImageFromScreen();
            try
            {
                var c = Raylib.GetImageColor(shot, shot.Width / 2, shot.Height / 2);
                seen.Add((c.R, c.G, c.B));
            }
            finally
            {
                // The screenshot is native memory that the garbage collector does not free.
                Raylib.UnloadImage(shot);
            }
            // The count includes the reading just taken, so the first change follows the first
            // reading and the fourth reading ends the run.
            switch (seen.Count)
            {
                case 1: box.material.color = new Color(0.1f, 0.2f, 0.9f); break;
                case 2: box.material.mainTexture = stripes; break;
                case 3: box.transform.Position += new Vector3(30f, 0f, 0f); break;
                default: Engine.Quit(0); break;
            }
        }
    }

    [WindowFact]
    public void ARendererChangedInPlace_IsDrawnChangedTheNextFrame()
    {
        // Filled by the scene callback, so it stays null until the host has loaded the scene.
        Steps? steps = null;
        SceneManager.Register("GatherScene", () =>
        {
            var eye = new SceneObject("Camera");
            var camera = eye.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.clearColor = Color.black;
            eye.transform.Position = new Vector3(0f, 0f, -5f);
            var box = new SceneObject("Box").AddComponent<MeshRenderer>();
            box.transform.LocalScale = new Vector3(4f, 4f, 1f);
            box.material.color = new Color(0.9f, 0.1f, 0.1f);
            var green = new byte[4 * 4 * 4];
            // Red and blue stay 0 in each pixel, so a green reading can only come from the
            // texture, not from the blue paint.
            for (int i = 0; i < green.Length; i += 4) { green[i + 1] = 255; green[i + 3] = 255; }
            steps = new SceneObject("Steps").AddComponent<Steps>();
            steps.box = box;
            steps.stripes = new Texture(4, 4, green, "green");
        });
        try
        {
            int code = new WindowHost().Run(CommandLine.Parse(["--max-seconds", "20"], out _)!, "GatherScene", "gather test");
            Assert.Equal(0, code);
        }
        finally
        {
            // Done even when the run throws, so that later tests find the engine headless.
            Engine.Headless = true;
        }
        var seen = steps!.seen;
        Assert.True(seen.Count >= 4, $"only {seen.Count} frames read");
        // Channels are compared with each other, not with exact values, so only the dominant
        // colour matters.
        Assert.True(seen[0].r > 2 * seen[0].b, $"first frame {seen[0]}: the red box is missing");
        Assert.True(seen[1].b > 2 * seen[1].r, $"after repainting {seen[1]}: still the old colour");
        Assert.True(seen[2].g > 2 * seen[2].r && seen[2].g > seen[2].b, $"after texturing {seen[2]}: the texture is not drawn");
        Assert.True(seen[3].r + seen[3].g + seen[3].b < 30, $"after moving away {seen[3]}: still drawn where it was");
    }
}
