namespace CityBus.Promotion;

/// <summary>
/// The local file of a promotion video: title + "_ID(" + id + ")_.MP4" inside the video folder. The title comes from
/// the server, so only letters, digits, space, '-', '_' and '.' are kept, it is capped, a name a Windows device
/// would take is prefixed, and a name that would land outside the folder is refused.
/// </summary>
public static class PromotionVideoFile
{
    public const int MaxTitle = 60;

    static readonly string[] devices = ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    public static string SafeTitle(string title)
    {
        Span<char> kept = stackalloc char[MaxTitle];
        int n = 0;
        foreach (char c in title)
        {
            if (n == MaxTitle) break;
            if (char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.') kept[n++] = c;
        }
        string safe = new string(kept[..n]).Trim(' ', '.');
        if (safe.Length == 0) return "promotion";
        string stem = safe.Split('.')[0].TrimEnd(' ');
        foreach (string d in devices)
            if (stem.Equals(d, StringComparison.OrdinalIgnoreCase)) return "_" + safe;
        return safe;
    }

    /// <summary>The full path, created folder included; null (with the reason) when it would leave the folder.</summary>
    public static string? PathFor(string folder, string title, int id, out string refused)
    {
        refused = "";
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, SafeTitle(title) + "_ID(" + id + ")_.MP4"));
        if (Path.GetDirectoryName(full) != root.TrimEnd(Path.DirectorySeparatorChar))
        {
            refused = "the video's name leads outside " + PromotionNames.VideoFolder;
            return null;
        }
        try
        {
            Directory.CreateDirectory(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused = "cannot create " + PromotionNames.VideoFolder + ": " + e.Message;
            return null;
        }
        return full;
    }
}
