/*
 * Writes two looping pieces, the level's theme and the menu music, as notes on a beat grid. Each
 * method lays out one chord per bar, makes a Score with that many bars, fills in the backing bar
 * by bar, then lays melodies over it with Line. Finish has to be the last call, since it gives up
 * the send buffer that any later note would write to. Nothing is kept here between calls;
 * SoundBank holds the finished clips.
 */
namespace CityBus.Content;

/// <summary>The level's theme tune and the menu music.</summary>
internal static class MenuAndThemeMusic
{
    /// <summary>"City Rounds": bright pop in C at 112 bpm, piano, bass, pluck and marimba tunes; about 69 s.</summary>
    public static SynthSound LevelTheme()
    {
        string[] intro = ["C", "G", "Am", "F"];
        string[] a = ["C", "G", "Am", "F", "C", "G", "F", "G"];
        string[] b = ["F", "G", "Em", "Am", "Dm", "G", "C", "G"];
        string[] turn = ["F", "G", "C", "G"];
        // Gives 32 bars: intro 0–3, A 4–11, B 12–19, A again 20–27 and turn 28–31. The flags and
        // Line start bars below are fixed numbers, so a change to a section's length must be
        // carried over to them.
        string[] chords = [.. intro, .. a, .. b, .. a, .. turn];
        var s = new Score(112f, chords.Length, 11);
        // Adds up to 32 beats, the eight bars of an A section; a longer or shorter token would
        // shift the rest against the chords.
        const string tuneA =
            "E5:1 G5:.5 E5:.5 D5:.5 C5:.5 D5:1 D5:1.5 B4:.5 G4:1 r:1 C5:.5 E5:.5 A5:1 G5:.5 E5:.5 C5:1 A4:1.5 C5:.5 F5:1 r:1 " +
            "E5:.5 E5:.5 G5:1 C6:1 B5:.5 A5:.5 G5:1.5 D5:.5 B4:1 D5:1 C5:.5 D5:.5 F5:1 A5:1 G5:.5 F5:.5 E5:1 D5:1 B4:.5 D5:.5 G5:1";
        const string tuneB =
            "A5:1.5 G5:.5 F5:1 C5:1 D5:1 G5:1 B5:1.5 A5:.5 G5:1.5 E5:.5 B4:1 E5:1 C5:1 E5:.5 A5:1.5 G5:1 " +
            "F5:1.5 E5:.5 D5:1 A4:1 B4:1 D5:.5 G5:1.5 F5:1 E5:2 G5:1 C6:1 B5:1 A5:.5 G5:.5 D5:2";
        for (int bar = 0; bar < chords.Length; bar++)
        {
            double t = s.Bars(bar);
            string c = chords[bar];
            // Bars 4–11 and 20–27 set none of these flags and get the full beat without pad, clap
            // or shaker.
            bool introBar = bar < 4, bSection = bar >= 12 && bar < 20, turnBar = bar >= 28;
            Grooves.Comp(s, Instruments.EPiano, t, c, 55, introBar ? 0.35f : 0.45f, [0, 1.5, 3], [1.4, 1.4, 0.9]);
            Grooves.BassLine(s, Instruments.Bass, t, c, 36, 0.75f, [(0, 0.9, 0), (1, 0.45, 0), (1.5, 0.9, 0), (2.5, 0.45, 7), (3, 0.45, 12), (3.5, 0.45, 7)]);
            if (bSection || turnBar) Grooves.PadBar(s, t, c, 60, 0.3f);
            if (introBar)
            {
                s.Pattern(Instruments.Kick, t, "x.......x.......", 0.8f);
                s.Pattern(Instruments.HatClosed, t, "o.o.o.o.o.o.o.o.", 0.7f);
                continue;
            }
            // Sixteen characters over four beats make each one a quarter beat, so hits at 0, 6 and
            // 8 fall on beats 0, 1.5 and 2.
            s.Pattern(Instruments.Kick, t, "x.....x.x.......", 0.9f);
            s.Pattern(Instruments.Snare, t, "....x.......x...", 0.7f, 0f, 0.15f);
            s.Pattern(Instruments.HatClosed, t, "x.o.x.o.x.o.x.o.", 0.7f, 0.3f);
            if (bSection)
            {
                s.Pattern(Instruments.Clap, t, "....x.......x...", 0.45f, 0f, 0.2f);
                s.Pattern(Instruments.Shaker, t, "oxoxoxoxoxoxoxox", 0.5f, -0.4f);
                s.Pattern(Instruments.HatOpen, t, "..............x.", 0.5f, 0.3f);
            }
        }
        s.Line(Instruments.Pluck, s.Bars(4), tuneA, 0.8f, 0.1f, 0.3f);
        s.Line(Instruments.Lead, s.Bars(4), tuneA, 0.35f, -0.1f, 0.3f);
        s.Line(Instruments.Vibes, s.Bars(12), tuneB, 0.7f, 0.15f, 0.35f);
        // Doubles the vibes an octave lower; Line tests for rests before it transposes, so they
        // stay silent.
        s.Line(Instruments.Pluck, s.Bars(12), tuneB, 0.5f, -0.15f, 0.3f, -12);
        s.Line(Instruments.Marimba, s.Bars(20), tuneA, 0.85f, 0.2f, 0.3f);
        s.Line(Instruments.Lead, s.Bars(20), tuneA, 0.4f, -0.2f, 0.3f);
        return s.Finish(0.55f, 0.45f, 1f);
    }

    /// <summary>"Depot Morning": relaxed F major at 92 bpm, electric piano, pad and a bell tune; about 63 s.</summary>
    public static SynthSound MainMenu()
    {
        string[] round = ["Fmaj7", "Am7", "Bbmaj7", "C7"];
        var chords = new string[24];
        for (int i = 0; i < chords.Length; i++) chords[i] = round[i % 4];
        var s = new Score(92f, chords.Length, 23);
        const string tune =
            "A5:1.5 G5:.5 F5:1 C5:1 E5:2 r:1 C5:.5 D5:.5 D5:1.5 F5:.5 A5:1 G5:1 G5:2 r:1 E5:.5 F5:.5 " +
            "A5:1 C6:1 A5:1 G5:.5 F5:.5 E5:1.5 G5:.5 E5:1 C5:1 D5:1 F5:1 A5:1 Bb5:1 G5:3 r:1";
        for (int bar = 0; bar < chords.Length; bar++)
        {
            double t = s.Bars(bar);
            string c = chords[bar];
            Grooves.Comp(s, Instruments.EPiano, t, c, 53, 0.42f, [0, 2.5], [2.3, 1.4], 0.35f);
            Grooves.PadBar(s, t, c, 60, 0.22f);
            Grooves.BassLine(s, Instruments.Bass, t, c, 33, 0.7f, [(0, 1.4, 0), (1.5, 0.4, 0), (2.5, 1.2, 7)]);
            // Bars 0–3 have only chords, pad and bass; drums enter at bar 4 and the tune at bar 8.
            if (bar < 4) continue;
            s.Pattern(Instruments.Kick, t, "x......x..x.....", 0.65f);
            s.Pattern(Instruments.Rim, t, "....x.......x...", 0.55f, 0.2f, 0.2f);
            s.Pattern(Instruments.Shaker, t, "o.x.o.x.o.x.o.x.", 0.5f, -0.3f);
        }
        s.Line(Instruments.Bell, s.Bars(8), tune, 0.6f, 0.2f, 0.45f);
        // This second pass fills bars 16–23 up to the loop's end, where the tune's last beat is a
        // rest.
        s.Line(Instruments.Vibes, s.Bars(16), tune, 0.6f, -0.2f, 0.45f);
        s.Line(Instruments.Pluck, s.Bars(16), tune, 0.35f, 0.3f, 0.4f, -12);
        return s.Finish(0.7f, 0.5f, 1.1f);
    }
}
