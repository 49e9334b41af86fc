namespace CityBus.Content;

/// <summary>Accompaniment figures the pieces share: chord rhythms, bass lines, drum bars.</summary>
internal static class Grooves
{
    /// <summary>Chord hits at the given beats of the bar (each lasting its matching length).</summary>
    public static void Comp(Score s, Instrument ins, double bar, string chord, int low, float velocity, ReadOnlySpan<double> beats, ReadOnlySpan<double> lengths, float reverb = 0.25f, double strum = 0)
    {
        var notes = Harmony.Voice(chord, low);
        for (int i = 0; i < beats.Length; i++) s.Chord(ins, bar + beats[i], lengths[i], notes, velocity, 0.5f, reverb, strum);
    }

    /// <summary>Bass notes as (beat, length, semitones above the root) steps.</summary>
    public static void BassLine(Score s, Instrument ins, double bar, string chord, int low, float velocity, ReadOnlySpan<(double beat, double length, int offset)> steps)
    {
        int root = Harmony.Root(chord, low);
        foreach (var (beat, length, offset) in steps) s.Note(ins, bar + beat, length, root + offset, velocity, 0f, 0.05f);
    }

    /// <summary>Quarter-note walking bass: root, a chord tone, the fifth, then a step into the next chord's root.</summary>
    public static void Walk(Score s, double bar, string chord, string next, int low, float velocity)
    {
        var (_, iv) = Harmony.Chord(chord);
        int root = Harmony.Root(chord, low);
        int target = Harmony.Root(next, low);
        int approach = target > root ? target - 1 : target + 1;
        if (approach == root + 7) approach = target + 2;
        int[] line = [root, root + iv[1], root + 7, approach];
        for (int i = 0; i < 4; i++) s.Note(Instruments.Bass, bar + i, 0.9, line[i], velocity * (i == 0 ? 1f : 0.85f), 0f, 0.05f);
    }

    /// <summary>A whole-bar pad chord.</summary>
    public static void PadBar(Score s, double bar, string chord, int low, float velocity) =>
        s.Chord(Instruments.Pad, bar, s.BeatsPerBar, Harmony.Voice(chord, low), velocity, 0.7f, 0.5f);
}
