using System.Globalization;

namespace CityBus.Scripting;

/// <summary>One line of a UI script: its verb and arguments, kept with its line number for the failure message.</summary>
public sealed record UiScriptStep(int line, string verb, string[] args, string source)
{
    static readonly Dictionary<string, int> argCounts = new()
    {
        ["click"] = 1, ["key"] = 1, ["type"] = -1, ["drag"] = 3, ["wait"] = 1, ["expect"] = 2,
        ["expect-pref"] = 2, ["expect-text"] = -2, ["screenshot"] = 1, ["quit"] = 0,
    };

    /// <summary>
    /// Reads a script; blank lines and lines starting with # are skipped. Null with the reason for a missing file,
    /// an unknown step or a step with the wrong arguments, so nothing runs from a script that cannot run whole.
    /// </summary>
    public static List<UiScriptStep>? Load(string path, out string error)
    {
        error = "";
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"UI script '{path}' cannot be read: {e.Message}";
            return null;
        }
        var steps = new List<UiScriptStep>();
        for (int i = 0; i < lines.Length; i++)
        {
            var step = Parse(i + 1, lines[i], out error);
            if (error.Length > 0)
            {
                error = $"UI script '{path}' line {i + 1}: {error}";
                return null;
            }
            if (step != null) steps.Add(step);
        }
        return steps;
    }

    /// <summary>One line; null for a blank or comment line. "type" and "expect-text" keep the rest of the line as one text.</summary>
    internal static UiScriptStep? Parse(int line, string text, out string error)
    {
        error = "";
        string trimmed = text.Trim();
        if (trimmed.Length == 0 || trimmed[0] == '#') return null;
        int space = trimmed.IndexOf(' ');
        string verb = space < 0 ? trimmed : trimmed[..space];
        string rest = space < 0 ? "" : trimmed[(space + 1)..].Trim();
        if (!argCounts.TryGetValue(verb, out int count))
        {
            error = $"unknown step '{verb}'";
            return null;
        }
        string[] args = count switch
        {
            -1 => rest.Length == 0 ? [] : [rest],
            -2 => SplitFirst(rest),
            _ => rest.Split(' ', StringSplitOptions.RemoveEmptyEntries),
        };
        int wanted = count == -1 ? 1 : count == -2 ? 2 : count;
        if (args.Length != wanted)
        {
            error = $"'{verb}' takes {wanted} argument(s), found {args.Length}";
            return null;
        }
        var step = new UiScriptStep(line, verb, args, trimmed);
        error = step.Check();
        return error.Length == 0 ? step : null;
    }

    static string[] SplitFirst(string rest)
    {
        int space = rest.IndexOf(' ');
        return space < 0 ? (rest.Length == 0 ? [] : [rest]) : [rest[..space], rest[(space + 1)..].Trim()];
    }

    string Check() => verb switch
    {
        "wait" when !TryNumber(args[0], out float s) || s < 0f => $"'wait' needs seconds, found '{args[0]}'",
        "drag" when !TryNumber(args[1], out _) || !TryNumber(args[2], out _) => "'drag' needs a path and two pixel distances",
        "expect" when args[0] is not ("shown" or "hidden") => $"'expect' takes shown or hidden, found '{args[0]}'",
        "key" when !UiScriptKeys.IsKnown(args[0]) => $"unknown key '{args[0]}'",
        _ => "",
    };

    internal static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public override string ToString() => $"line {line}: {source}";
}
