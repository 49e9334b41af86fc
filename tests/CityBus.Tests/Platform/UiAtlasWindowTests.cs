using CityBus.Platform;
using CityBus.Tests.Game;
using Raylib_cs;

namespace CityBus.Tests.Platform;

/// <summary>The UI atlas in a real window: font sizes loaded after it is full never take the glyphs of sizes in use.</summary>
public class UiAtlasWindowTests : EngineFixture
{
    /// <summary>Loads one size, then more sizes than the atlas holds, and checks the first size's glyphs are still there.</summary>
    sealed class Loader : Component
    {
        public string? fault;
        int frame;

        protected override unsafe void OnFrame()
        {
            if (++frame < 5) return;
            var first = UiFonts.Get(24f, false);
            int generation = UiAtlas.Generation;
            for (int px = 25; px <= 60; px++)
                for (int bold = 0; bold < 2; bold++) UiFonts.Get(px, bold == 1);
            // The first size is used again in the same frame: its glyphs must still be where its text reads them.
            var again = UiFonts.Get(24f, false);
            if (!ReferenceEquals(first, again) || UiAtlas.Generation != generation)
                fault = $"the atlas started over (generation {generation} → {UiAtlas.Generation}) while sizes were loaded";
            else if (first.atlasGeneration >= 0)
                fault = Compare(first.font);
            Engine.Quit(0);
        }

        /// <summary>The atlas's pixels under the font's 'A' against the glyph picture the font was made from.</summary>
        static unsafe string? Compare(Font font)
        {
            int index = Raylib.GetGlyphIndex(font, 'A');
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index].Image;
            var atlas = Raylib.LoadImageFromTexture(font.Texture);
            try
            {
                Raylib.ImageFormat(ref glyph, PixelFormat.UncompressedR8G8B8A8);
                byte* a = (byte*)atlas.Data, g = (byte*)glyph.Data;
                for (int y = 0; y < (int)rec.Height; y++)
                    for (int x = 0; x < (int)rec.Width; x++)
                    {
                        int ai = (((int)rec.Y + y) * atlas.Width + (int)rec.X + x) * 4 + 3, gi = (y * glyph.Width + x) * 4 + 3;
                        if (Math.Abs(a[ai] - g[gi]) > 8) return $"the 'A' differs from its glyph at ({x}, {y})";
                    }
                return null;
            }
            finally
            {
                Raylib.UnloadImage(atlas);
            }
        }
    }

    [WindowFact]
    public void SizesLoadedIntoAFullAtlas_LeaveTheGlyphsOfSizesInUse()
    {
        Loader? loader = null;
        SceneManager.Register("AtlasScene", () =>
        {
            CityBus.Platform.Ui.Canvas("Canvas");
            loader = new SceneObject("Loader").AddComponent<Loader>();
        });
        try
        {
            int code = new WindowHost().Run(CommandLine.Parse(["--max-seconds", "20"], out _)!, "AtlasScene", "atlas test");
            Assert.Equal(0, code);
        }
        finally
        {
            Engine.Headless = true;
        }
        Assert.NotNull(loader);
        Assert.Null(loader!.fault);
    }
}
