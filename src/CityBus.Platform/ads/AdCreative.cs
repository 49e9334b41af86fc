namespace CityBus.Platform;

/// <summary>One ad of an answer, already cleaned: texts trimmed, stripped of control characters and capped, timings clamped.</summary>
public sealed class AdCreative
{
    public const int MaxText = 90;
    public const float MaxSeconds = 60f;

    public string id = "";
    public string advertiser = "";
    /// <summary>The picture's address as the answer gave it, resolved against the host.</summary>
    public string image = "";
    /// <summary>An animated creative's frames (then <see cref="image"/> is the first); empty for a still one.</summary>
    public string[] frames = [];
    public float frameSeconds;
    public string clickUrl = "";
    public float closeAfter;
    public float rewardAfter;
    public float refresh;
    public string headline = "", body = "", price = "", rating = "", store = "", action = "", icon = "", adChoices = "";

    /// <summary>The decoded pictures, filled in when the ad loads; frames in order.</summary>
    public Texture[] pictures = [];
    /// <summary>A native ad's icon and AdChoices logo, when it has them.</summary>
    public Texture? iconPicture, adChoicesPicture;

    public Texture? Picture(float seconds)
    {
        if (pictures.Length == 0) return null;
        if (pictures.Length == 1 || frameSeconds <= 0f) return pictures[0];
        return pictures[(int)(seconds / frameSeconds) % pictures.Length];
    }

    public static string CleanText(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        Span<char> buffer = stackalloc char[Math.Min(s.Length, MaxText * 2)];
        int n = 0;
        foreach (char c in s)
        {
            if (n == buffer.Length) break;
            if (!char.IsControl(c)) buffer[n++] = c;
        }
        string t = new string(buffer[..n]).Trim();
        return t.Length > MaxText ? t[..MaxText].TrimEnd() : t;
    }

    public static float CleanSeconds(double v) => double.IsFinite(v) ? (float)Math.Clamp(v, 0.0, MaxSeconds) : 0f;
}
