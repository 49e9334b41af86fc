using System.Diagnostics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// The UI's sans face, loaded by raylib at each whole pixel size asked for, so glyphs are drawn 1:1
/// and stay sharp. Sizes unused for a while are unloaded. Headless, measuring uses the approximation.
/// </summary>
internal static class UiFonts
{
    const int MinPx = 6, MaxPx = 160, KeepLoaded = 24, IdleFrames = 300;
    static readonly Dictionary<int, UiFont> cache = new();
    static readonly List<int> evictScratch = new();
    /// <summary>Faces replaced this frame: text queued earlier in the frame still reads their glyph tables.</summary>
    static readonly List<UiFont> retired = new();
    static string? regularPath, boldPath;
    static bool pathsResolved, loggedFallback;

    /// <summary>Printable ASCII, Latin-1 and the symbols the game's texts use.</summary>
    static readonly int[] codepoints = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2122, 0x20AC, 0x20B9,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716, 0x25B6, 0x25C0, 0x25CF, 0x266A,
        });
        return list.ToArray();
    }

    /// <summary>The face for a pixel size (rounded, clamped); real only when a window is up.</summary>
    public static UiFont Get(float px, bool bold)
    {
        int size = Math.Clamp((int)MathF.Round(px), MinPx, MaxPx);
        bool real = !Engine.Headless && Raylib.IsWindowReady();
        int key = (size << 2) | (bold ? 2 : 0) | (real ? 1 : 0);
        if (cache.TryGetValue(key, out var f) && f.atlasGeneration >= 0 && f.atlasGeneration != UiAtlas.Generation)
        {
            // The atlas started over and its glyphs are gone.
            retired.Add(f);
            cache.Remove(key);
            f = null;
        }
        if (f == null)
        {
            f = real ? Load(size, bold) : new UiFont(size, bold);
            cache[key] = f;
        }
        f.lastUsedFrame = Time.FrameCount;
        return f;
    }

    static UiFont Load(int px, bool bold)
    {
        ResolvePaths();
        string? path = bold ? boldPath ?? regularPath : regularPath;
        if (path != null)
        {
            var font = Raylib.LoadFontEx(path, px, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                int generation = UiAtlas.Adopt(ref font);
                return new UiFont(font, px, fakeBold: bold && boldPath == null) { atlasGeneration = generation };
            }
            Log.Warning($"Font {path} did not load at {px} px; using the built-in font.");
        }
        else if (!loggedFallback)
        {
            Log.Warning("No TrueType sans font found (install fonts-dejavu-core); UI text uses the built-in font.");
            loggedFallback = true;
        }
        return new UiFont(Raylib.GetFontDefault(), px, fakeBold: bold);
    }

    /// <summary>
    /// Called once per frame after the UI is drawn: unloads one size idle for a while once many are loaded
    /// (window resizes leave old sizes behind). Never a size used this frame, so no queued glyph loses its texture.
    /// </summary>
    public static void Trim()
    {
        for (int i = 0; i < retired.Count; i++) Free(retired[i]);
        retired.Clear();
        if (cache.Count <= KeepLoaded) return;
        evictScratch.Clear();
        foreach (var (key, f) in cache)
            if (Time.FrameCount - f.lastUsedFrame > IdleFrames) evictScratch.Add(key);
        if (evictScratch.Count == 0) return;
        int k = evictScratch[0];
        Free(cache[k]);
        cache.Remove(k);
    }

    /// <summary>Called when the window closes: the faces' textures went with its GL context.</summary>
    public static void Forget()
    {
        cache.Clear();
        retired.Clear();
    }

    static unsafe void Free(UiFont f)
    {
        if (!f.real || f.font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return;
        if (f.atlasGeneration < 0)
        {
            Raylib.UnloadFont(f.font);
            return;
        }
        // The glyph picture is the atlas's: only the glyph tables are the font's own.
        Raylib.UnloadFontData(f.font.Glyphs, f.font.GlyphCount);
        Raylib.MemFree(f.font.Recs);
    }

    static void ResolvePaths()
    {
        if (pathsResolved) return;
        pathsResolved = true;
        regularPath = Match("sans") ?? FirstExisting(
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "C:/Windows/Fonts/segoeui.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf");
        boldPath = Match("sans:bold") ?? FirstExisting(
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "C:/Windows/Fonts/segoeuib.ttf",
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf");
        // fontconfig answers its best match even when it has no bold face: that is no bold.
        if (boldPath == regularPath) boldPath = null;
        Log.Info($"UI font: {regularPath ?? "built-in"}, bold: {boldPath ?? "drawn"}");
    }

    /// <summary>Asks fontconfig for a TrueType file; null when it is missing or answers something else.</summary>
    static string? Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
            bool ttf = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return p.ExitCode == 0 && ttf && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    static string? FirstExisting(params string[] paths)
    {
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        return null;
    }
}
