using CityBus.Platform;
using CityBus.Tests.Game;
using Raylib_cs;
using Color = CityBus.Platform.Color;

namespace CityBus.Tests.Platform;

/// <summary>The UI cache in a real window: a panel drawn from its cached picture looks as it does drawn straight.</summary>
public class UiCacheWindowTests : EngineFixture
{
    /// <summary>Reads back each finished frame (in the next frame's logic) and keeps one drawn straight and one from the cache.</summary>
    sealed class Capture : Component
    {
        public byte[]? straight, cached;
        public int width, height;
        int frame;

        protected override unsafe void OnFrame()
        {
            if (++frame > 60 || cached != null)
            {
                Engine.Quit(0);
                return;
            }
            if (frame < 2) return;
            int fromPictures = UiCache.picturesDrawn;
            var shot = Raylib.LoadImageFromScreen();
            try
            {
                Raylib.ImageFormat(ref shot, PixelFormat.UncompressedR8G8B8A8);
                width = shot.Width;
                height = shot.Height;
                var pixels = new ReadOnlySpan<byte>(shot.Data, shot.Width * shot.Height * 4).ToArray();
                // A few frames into the cache, so the pictures are the copies rather than the first frame's.
                if (fromPictures == 0) straight = pixels;
                else if (straight != null && frame > 8) cached = pixels;
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
    }

    [WindowFact]
    public void APanelDrawnFromTheCache_MatchesItDrawnStraight()
    {
        Capture? capture = null;
        SceneManager.Register("CacheScene", () =>
        {
            var canvas = CityBus.Platform.Ui.Canvas("Canvas");
            // Off centre and lopsided, so a picture copied upside down or shifted shows.
            var panel = CityBus.Platform.Ui.Panel(canvas.transform, new Color(0.2f, 0.5f, 0.8f, 0.7f), 30f).Size(500f, 220f).At(-200f, 120f);
            CityBus.Platform.Ui.Label(panel.transform, "Next stop\n350 m", 44f, alignment: TextAnchor.UpperLeft).Stretch(20f, 20f, 20f, 20f);
            CityBus.Platform.Ui.Image(canvas.transform, null, Color.white).Size(40f, 300f).At(400f, -100f);
            capture = new SceneObject("Capture").AddComponent<Capture>();
        });
        try
        {
            int code = new WindowHost().Run(CommandLine.Parse(["--max-seconds", "20"], out _)!, "CacheScene", "cache test");
            Assert.Equal(0, code);
        }
        finally
        {
            Engine.Headless = true;
        }
        Assert.NotNull(capture?.straight);
        Assert.NotNull(capture!.cached);
        int differing = 0, lit = 0;
        for (int i = 0; i < capture.straight!.Length; i += 4)
        {
            if (capture.straight[i] + capture.straight[i + 1] + capture.straight[i + 2] > 60) lit++;
            for (int c = 0; c < 3; c++)
                if (Math.Abs(capture.straight[i + c] - capture.cached[i + c]) > 3) { differing++; break; }
        }
        Assert.True(lit > 20_000, $"only {lit} pixels drawn: the panel is missing");
        Assert.True(differing == 0, $"{differing} of {capture.width}×{capture.height} pixels differ between the straight and the cached picture");
    }
}
