namespace CityBus.Content;

/// <summary>Note names, chord symbols and voicings for writing the pieces as text.</summary>
internal static class Harmony
{
    static readonly int[] Letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>MIDI number of a name like "C4" (60), "F#5", "Bb3".</summary>
    public static int Note(string name)
    {
        int pc = PitchClass(name, out int used);
        int octave = int.Parse(name.AsSpan(used), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>Pitch class (0 = C) of the name's leading letter and accidental; <paramref name="used"/> is the characters read.</summary>
    public static int PitchClass(string name, out int used)
    {
        int pc = Letters[char.ToUpperInvariant(name[0]) - 'A'];
        used = 1;
        if (name.Length > 1 && name[1] == '#') { pc++; used = 2; }
        else if (name.Length > 1 && name[1] == 'b') { pc--; used = 2; }
        return (pc + 12) % 12;
    }

    /// <summary>Root pitch class and intervals of a chord symbol: C, Am, G7, Fmaj7, Dm7, Bbmaj7, Esus4, Bdim.</summary>
    public static (int root, int[] intervals) Chord(string symbol)
    {
        int root = PitchClass(symbol, out int used);
        string q = symbol[used..];
        int[] iv = q switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "6" => [0, 4, 7, 9],
            "sus4" => [0, 5, 7],
            "dim" => [0, 3, 6],
            "add9" => [0, 4, 7, 14],
            _ => throw new FormatException($"Unknown chord quality '{q}' in '{symbol}'."),
        };
        return (root, iv);
    }

    /// <summary>The chord's tones folded into one octave from <paramref name="low"/> upwards, so neighbouring chords share close positions.</summary>
    public static int[] Voice(string symbol, int low)
    {
        var (root, iv) = Chord(symbol);
        var notes = new int[iv.Length];
        for (int i = 0; i < iv.Length; i++)
        {
            int pc = (root + iv[i]) % 12;
            int n = low + ((pc - low) % 12 + 12) % 12;
            notes[i] = n;
        }
        Array.Sort(notes);
        return notes;
    }

    /// <summary>The chord's root in the octave from <paramref name="low"/> upwards (for bass lines).</summary>
    public static int Root(string symbol, int low)
    {
        int pc = Chord(symbol).root;
        return low + ((pc - low) % 12 + 12) % 12;
    }

    /// <summary>The chord's fifth just above its root from <see cref="Root"/>.</summary>
    public static int Fifth(string symbol, int low) => Root(symbol, low) + (Chord(symbol).intervals[^1] == 6 ? 6 : 7);

    /// <summary>Parses "E5:1 r:.5 G5:.5" into (midi or −1 for a rest, beats) pairs.</summary>
    public static (int midi, double beats)[] Melody(string text)
    {
        var tokens = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new (int, double)[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
        {
            int colon = tokens[i].IndexOf(':');
            string name = tokens[i][..colon];
            double beats = double.Parse(tokens[i][(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            notes[i] = (name == "r" ? -1 : Note(name), beats);
        }
        return notes;
    }
}
