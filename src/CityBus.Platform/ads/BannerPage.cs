using System.Text.RegularExpressions;

namespace CityBus.Platform;

/// <summary>
/// The small web view behind a banner: it reads a subset of HTML (the body's background colour, &lt;img id src&gt;
/// elements, and script functions made only of show(id, corner) and hide(id) calls) and runs only the page's
/// own named functions ("HideAll();", "ShowAtTL();" …). Anything else is logged and not run. The page is drawn on
/// the ad layer, behind the banners, as a rectangle of its background colour with its pictures in their corners.
/// </summary>
public sealed partial class BannerPage
{
    public Color background = Color.clear;
    /// <summary>Picture id to its file name (relative to the page) and the corner it shows in, or null when hidden.</summary>
    public readonly Dictionary<string, (string src, string? corner)> images = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<(bool show, string id, string corner)>> functions = new(StringComparer.Ordinal);

    [GeneratedRegex(@"background(?:-color)?\s*:\s*(#[0-9a-fA-F]{6}(?:[0-9a-fA-F]{2})?|transparent)")]
    private static partial Regex BackgroundRule();
    [GeneratedRegex(@"<img\s+[^>]*?id\s*=\s*""([A-Za-z0-9_-]{1,32})""[^>]*?src\s*=\s*""([A-Za-z0-9_.-]{1,64})""[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex ImageTag();
    [GeneratedRegex(@"function\s+([A-Za-z_][A-Za-z0-9_]{0,31})\s*\(\s*\)\s*\{([^}]*)\}")]
    private static partial Regex FunctionDef();
    [GeneratedRegex(@"^(show)\(\s*'([A-Za-z0-9_-]{1,32})'\s*,\s*'(TL|TR|BL|BR)'\s*\)$|^(hide)\(\s*'([A-Za-z0-9_-]{1,32})'\s*\)$")]
    private static partial Regex Statement();
    [GeneratedRegex(@"^([A-Za-z_][A-Za-z0-9_]{0,31})\(\);$")]
    private static partial Regex Call();

    /// <summary>Reads a page; a statement it does not know makes its function unusable (logged), the rest still works.</summary>
    public static BannerPage Parse(string html)
    {
        var page = new BannerPage();
        var bg = BackgroundRule().Match(html);
        if (bg.Success && bg.Groups[1].Value != "transparent") page.background = Color.FromHex(bg.Groups[1].Value);
        foreach (Match m in ImageTag().Matches(html)) page.images[m.Groups[1].Value] = (m.Groups[2].Value, null);
        foreach (Match f in FunctionDef().Matches(html))
        {
            var body = new List<(bool, string, string)>();
            bool ok = true;
            foreach (string raw in f.Groups[2].Value.Split(';'))
            {
                string s = raw.Trim();
                if (s.Length == 0) continue;
                var st = Statement().Match(s);
                if (!st.Success) { Log.Warning($"Banner page: function {f.Groups[1].Value} has a statement it may not run: \"{AdCreative.CleanText(s)}\""); ok = false; break; }
                body.Add(st.Groups[1].Success ? (true, st.Groups[2].Value, st.Groups[3].Value) : (false, st.Groups[5].Value, ""));
            }
            if (ok) page.functions[f.Groups[1].Value] = body;
        }
        return page;
    }

    /// <summary>Runs a call such as "ShowAtTL();"; anything that is not a call of one of the page's functions is refused.</summary>
    public bool Run(string script)
    {
        var m = Call().Match(script.Trim());
        if (!m.Success || !functions.TryGetValue(m.Groups[1].Value, out var body))
        {
            Log.Warning($"Banner page: refused to run \"{AdCreative.CleanText(script)}\"");
            return false;
        }
        foreach (var (show, id, corner) in body)
            if (images.TryGetValue(id, out var img)) images[id] = (img.src, show ? corner : null);
        return true;
    }
}
