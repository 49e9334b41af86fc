using System.Globalization;

namespace CityBus.Platform;

/// <summary>Texts from game code or a server on their way into the event log or the log file: control characters replaced, length bounded.</summary>
internal static class AnalyticsText
{
    /// <summary>Longest name or text value kept; longer ones are cut, so one line stays far below a collector batch.</summary>
    public const int MaxLength = 1024;

    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool clean = text.Length <= MaxLength;
        for (int i = 0; clean && i < text.Length; i++) if (char.IsControl(text[i])) clean = false;
        if (clean) return text;
        var chars = text.Length <= MaxLength ? text.ToCharArray() : text.AsSpan(0, MaxLength).ToArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    /// <summary>A value as the analytics service's text parameter.</summary>
    public static string ToText(object? value) => Clean(Convert.ToString(value, CultureInfo.InvariantCulture));

    /// <summary>A URL as it may appear in the log: scheme, host, port and path, never user info or a query that could carry a key.</summary>
    public static string ForLog(Uri uri) => Clean(uri.Scheme + "://" + uri.Authority + uri.AbsolutePath);
}
