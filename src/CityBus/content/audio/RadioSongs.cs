/*
 * Composes the five radio songs, each a loop of its own that Render picks by index. A song takes
 * one chord per bar, adds bass, chords and drums in a pass over the bars, leaving layers out where
 * a section should be thinner, then lays an eight-bar tune on top at fixed bars. Each call writes
 * into its own Score, so songs share no state. Swing has to be set before the first note, as Score
 * reads it while placing each one, and Finish has to come last because it releases the send
 * buffer.
 */
namespace CityBus.Content;

/// <summary>The bus radio's stations: five songs, each with its own style and a name shown on the HUD.</summary>
internal static class RadioSongs
{
    /// <summary>Song names in radio order (parallel to the "radio0".."radio4" clips).</summary>
    public static readonly string[] Names = ["Sunny Avenue", "Rainy Window", "Island Hop", "Night Boulevard", "Country Mile"];

    /// <summary>
    /// SoundBank wraps each index in a delayed call, so a radio clip name without a case here fails
    /// only when that song is requested, not when the table of makers is built. A new song needs a
    /// case, a name at the same place in Names and a clip name in SoundNames.RadioSongs.
    /// </summary>
    public static SynthSound Render(int index) => index switch
    {
        0 => SunnyAvenue(),
        1 => RainyWindow(),
        2 => IslandHop(),
        3 => NightBoulevard(),
        4 => CountryMile(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "No such radio song."),
    };

    /// <summary>Disco-funk in G at 120 bpm: four-on-the-floor, octave bass, clavinet-like plucks; 64 s.</summary>
    static SynthSound SunnyAvenue()
    {
        string[] round = ["Gmaj7", "Am7", "Bm7", "Am7"];
        var s = new Score(120f, 32, 101);
        const string tune =
            "B5:.5 D6:.5 B5:.5 A5:.5 G5:1 r:1 A5:.5 C6:.5 A5:.5 G5:.5 E5:1 r:1 F#5:.5 A5:.5 B5:.5 D6:.5 F#5:1 E5:1 E5:1.5 D5:.5 C5:1 A4:1 " +
            "B5:.5 D6:.5 B5:.5 A5:.5 G5:1 r:1 A5:.5 C6:.5 A5:.5 G5:.5 E5:1 r:1 B5:.5 A5:.5 B5:.5 D6:.5 E6:1 D6:1 C6:.5 B5:.5 A5:1 G5:2";
        for (int bar = 0; bar < 32; bar++)
        {
            double t = s.Bars(bar);
            string c = round[bar % 4];
            // Bars 0–3 hold only bass, kick and open hat. Bars 12–19 drop the clap, gain a pad and
            // fall between the tune's two passes, bars 4–11 and 20–27.
            bool intro = bar < 4, breakdown = bar >= 12 && bar < 20;
            Grooves.BassLine(s, Instruments.Bass, t, c, 31, 0.75f, [(0, 0.4, 0), (0.5, 0.4, 12), (1, 0.4, 0), (1.5, 0.4, 12), (2, 0.4, 0), (2.5, 0.4, 12), (3, 0.4, 0), (3.5, 0.4, 12)]);
            s.Pattern(Instruments.Kick, t, "x...x...x...x...", 0.85f);
            s.Pattern(Instruments.HatOpen, t, "..x...x...x...x.", 0.45f, 0.25f);
            if (intro) continue;
            if (!breakdown) s.Pattern(Instruments.Clap, t, "....x.......x...", 0.6f, 0f, 0.2f);
            s.Pattern(Instruments.HatClosed, t, "xoxoxoxoxoxoxoxo", 0.5f, -0.25f);
            Grooves.Comp(s, Instruments.Pluck, t, c, 60, 0.45f, [0.5, 1.75, 2.5, 3.75], [0.2, 0.2, 0.2, 0.2], 0.2f);
            if (breakdown) Grooves.PadBar(s, t, c, 57, 0.35f);
        }
        s.Line(Instruments.Lead, s.Bars(4), tune, 0.55f, 0.1f, 0.25f, -12);
        s.Line(Instruments.Lead, s.Bars(20), tune, 0.45f, -0.2f, 0.25f, -12);
        s.Line(Instruments.Vibes, s.Bars(20), tune, 0.5f, 0.25f, 0.3f);
        // Fills out the last four bars, where the tune has ended. Score adds each note to what is
        // already there, so this layer can follow the main pass.
        for (int bar = 28; bar < 32; bar++) Grooves.PadBar(s, s.Bars(bar), round[bar % 4], 57, 0.3f);
        return s.Finish(0.5f, 0.4f, 0.9f);
    }

    /// <summary>Lo-fi swing jazz in Bb at 80 bpm: walking bass, brushes and ride, electric piano, a soft reed tune; 72 s.</summary>
    static SynthSound RainyWindow()
    {
        string[] round = ["Cm7", "F7", "Bbmaj7", "Gm7", "Cm7", "F7", "Bbmaj7", "Bbmaj7"];
        // Delays whatever starts exactly on a half beat by 0.33 × 0.5 = 0.165 beat: a note at 1.5
        // sounds at 1.665, about 0.12 s late at this tempo. Other positions and the note lengths
        // stay as written.
        var s = new Score(80f, 24, 202) { Swing = 0.33f };
        const string tune =
            "G5:1 Eb5:.5 F5:.5 G5:1 Bb5:1 A5:1.5 F5:.5 Eb5:1 C5:1 D5:2 F5:1 A5:1 G5:2 r:1 D5:1 " +
            "Eb5:.5 F5:.5 G5:.5 Bb5:.5 C6:1 Bb5:1 A5:1 G5:.5 F5:.5 Eb5:1 C5:1 D5:1.5 C5:.5 Bb4:2 r:4";
        for (int bar = 0; bar < 24; bar++)
        {
            double t = s.Bars(bar);
            // In the last bar, 23, the index wraps to 24 % 8 = 0, so the walking bass is given the
            // chord that follows when the loop restarts.
            string c = round[bar % 8], next = round[(bar + 1) % 8];
            Grooves.Walk(s, t, c, next, 34, 0.8f);
            Grooves.Comp(s, Instruments.EPiano, t, c, 53, 0.4f, [0, 1.5, 3.5], [1.2, 0.4, 0.4], 0.35f);
            s.Pattern(Instruments.Ride, t, "x...x.x.x...x.x.", 0.6f, 0.35f, 0.15f);
            s.Pattern(Instruments.Brush, t, "x...x...x...x...", 0.5f, -0.2f);
            s.Pattern(Instruments.Snare, t, "....o.......o...", 0.3f, 0f, 0.2f);
            s.Pattern(Instruments.Kick, t, "o.......o.......", 0.5f);
        }
        s.Line(Instruments.Reed, s.Bars(8), tune, 0.6f, 0.15f, 0.4f, -12);
        s.Line(Instruments.Vibes, s.Bars(16), tune, 0.65f, -0.2f, 0.4f);
        return s.Finish(0.75f, 0.55f, 1.2f);
    }

    /// <summary>Calypso in D at 100 bpm: off-beat organ and pluck stabs, shaker, steel-drum tune; about 77 s.</summary>
    static SynthSound IslandHop()
    {
        string[] verse = ["D", "G", "A7", "D", "D", "G", "A7", "D"];
        string[] bridge = ["G", "A7", "G", "A7"];
        // Gives 32 bars: intro 0–3, verses 4–11 and 12–19, bridge 20–23 and a last verse 24–31.
        // The tune is as long as a verse, so the Line calls start at 4, 12 and 24 and leave intro
        // and bridge without melody.
        string[] chords = [.. verse[..4], .. verse, .. verse, .. bridge, .. verse];
        var s = new Score(100f, chords.Length, 303);
        const string tune =
            "F#5:.5 A5:.5 F#5:.5 D5:.5 E5:.5 F#5:.5 A5:1 B5:.5 A5:.5 G5:.5 B5:.5 D6:1 B5:1 C#6:.5 B5:.5 A5:.5 G5:.5 E5:1 C#5:1 D5:1.5 F#5:.5 A5:1 r:1 " +
            "F#5:.5 A5:.5 F#5:.5 D5:.5 E5:.5 F#5:.5 A5:1 B5:.5 D6:.5 B5:.5 G5:.5 A5:1 B5:1 C#6:1 E6:.5 C#6:.5 A5:1 G5:1 F#5:.5 E5:.5 D5:3";
        for (int bar = 0; bar < chords.Length; bar++)
        {
            double t = s.Bars(bar);
            string c = chords[bar];
            Grooves.BassLine(s, Instruments.Bass, t, c, 38, 0.8f, [(0, 0.7, 0), (1.5, 0.4, 0), (2, 0.7, 7), (3.5, 0.4, 7)]);
            Grooves.Comp(s, Instruments.Organ, t, c, 57, 0.5f, [0.5, 1.5, 2.5, 3.5], [0.3, 0.3, 0.3, 0.3], 0.2f);
            Grooves.Comp(s, Instruments.Pluck, t, c, 62, 0.3f, [0.5, 1.5, 2.5, 3.5], [0.2, 0.2, 0.2, 0.2], 0.2f);
            s.Pattern(Instruments.Shaker, t, "xoxoxoxoxoxoxoxo", 0.55f, 0.35f);
            s.Pattern(Instruments.Kick, t, "x.......x.......", 0.75f);
            s.Pattern(Instruments.Rim, t, "...x..x....x..x.", 0.5f, -0.3f, 0.15f);
        }
        s.Line(Instruments.SteelDrum, s.Bars(4), tune, 0.7f, 0.15f, 0.3f);
        s.Line(Instruments.SteelDrum, s.Bars(12), tune, 0.65f, 0.15f, 0.3f);
        s.Line(Instruments.Marimba, s.Bars(12), tune, 0.45f, -0.3f, 0.3f, -12);
        s.Line(Instruments.SteelDrum, s.Bars(24), tune, 0.7f, 0.15f, 0.3f);
        return s.Finish(0.45f, 0.4f, 0.9f);
    }

    /// <summary>Synthwave in A minor at 96 bpm: sixteenth arpeggios, saw pad, driving bass, big snare; 70 s.</summary>
    static SynthSound NightBoulevard()
    {
        string[] round = ["Am", "F", "C", "G"];
        var s = new Score(96f, 28, 404);
        const string tune =
            "E5:1.5 A5:.5 B5:1 C6:1 C6:1.5 B5:.5 A5:1 F5:1 G5:1.5 E5:.5 G5:1 C6:1 B5:2 D6:1 B5:1 " +
            "A5:1 C6:1 E6:1.5 D6:.5 C6:1 A5:1 F5:1 A5:1 G5:1.5 C6:.5 E6:1 D6:1 D6:2 B5:2";
        for (int bar = 0; bar < 28; bar++)
        {
            double t = s.Bars(bar);
            string c = round[bar % 4];
            var arp = Harmony.Voice(c, 57);
            for (int i = 0; i < 16; i++)
            {
                // Cycles through the chord's notes while every second group of four steps sounds
                // an octave higher. With three notes, steps 0–7 take notes 0 1 2 0, then 1 2 0 1
                // raised by 12; the cycle starts afresh each bar.
                int n = arp[i % arp.Length] + (i % 8 >= 4 ? 12 : 0);
                s.Note(Instruments.Arp, t + i * 0.25, 0.2, n, 0.4f, (i % 2 == 0) ? -0.4f : 0.4f, 0.3f);
            }
            Grooves.PadBar(s, t, c, 52, 0.35f);
            if (bar < 4) continue;
            Grooves.BassLine(s, Instruments.Bass, t, c, 33, 0.75f, [(0, 0.4, 0), (0.5, 0.4, 0), (1, 0.4, 0), (1.5, 0.4, 0), (2, 0.4, 0), (2.5, 0.4, 0), (3, 0.4, 0), (3.5, 0.4, 12)]);
            // Bars 24–27 keep arpeggio, pad and bass but lose the drums, which thins the song out
            // towards bars 0–3, where the bass is silent too.
            if (bar >= 24) continue;
            s.Pattern(Instruments.Kick, t, "x...x...x...x...", 0.85f);
            s.Pattern(Instruments.Snare, t, "....x.......x...", 0.8f, 0f, 0.45f);
            s.Pattern(Instruments.HatClosed, t, "..x...x...x...x.", 0.55f, 0.3f);
        }
        s.Line(Instruments.SawLead, s.Bars(8), tune, 0.55f, 0f, 0.4f, -12);
        s.Line(Instruments.SawLead, s.Bars(16), tune, 0.5f, -0.15f, 0.4f, -12);
        s.Line(Instruments.Bell, s.Bars(16), tune, 0.35f, 0.25f, 0.45f);
        return s.Finish(0.8f, 0.35f, 1.1f);
    }

    /// <summary>Country two-beat in G at 128 bpm: boom-chick bass and strummed guitar, harmonica tune; 60 s.</summary>
    static SynthSound CountryMile()
    {
        string[] round = ["G", "C", "D", "G", "G", "C", "D7", "G"];
        var s = new Score(128f, 32, 505) { Swing = 0.2f };
        const string tune =
            "B4:1 D5:1 G5:1.5 F#5:.5 E5:1 G5:1 E5:1 C5:1 D5:.5 E5:.5 F#5:1 A5:1 F#5:1 G5:3 r:1 " +
            "B5:1 A5:.5 G5:.5 D5:1 B4:1 C5:1 E5:1 G5:1 E5:1 F#5:1 A5:1 D5:1 F#5:1 G5:3 r:1";
        for (int bar = 0; bar < 32; bar++)
        {
            double t = s.Bars(bar);
            string c = round[bar % 8];
            // Five semitones below the root lies the chord's fifth, an octave down: a root of 43,
            // G, gives 38, D. The two alternate on beats 0 and 2, between the snare's 1 and 3.
            int root = Harmony.Root(c, 38), fifth = Harmony.Root(c, 38) - 5;
            s.Note(Instruments.Bass, t, 0.8, root, 0.8f, 0f, 0.05f);
            s.Note(Instruments.Bass, t + 2, 0.8, fifth, 0.75f, 0f, 0.05f);
            Grooves.Comp(s, Instruments.Pluck, t, c, 55, 0.4f, [1, 3, 3.5], [0.6, 0.4, 0.4], 0.25f, 0.03);
            s.Pattern(Instruments.Kick, t, "x.......x.......", 0.7f);
            s.Pattern(Instruments.Snare, t, "....x.......x...", 0.45f, 0f, 0.2f);
            s.Pattern(Instruments.HatClosed, t, "x.x.x.x.x.x.x.x.", 0.45f, 0.3f);
        }
        // Entering at bar 4, halfway through the eight-chord round, the tune has its first half
        // over G C D7 G and its second over G C D G. Its three passes end with bar 27, leaving the
        // last four bars to the backing.
        s.Line(Instruments.Reed, s.Bars(4), tune, 0.6f, 0.15f, 0.3f);
        s.Line(Instruments.Pluck, s.Bars(12), tune, 0.7f, -0.2f, 0.3f);
        s.Line(Instruments.Organ, s.Bars(12), tune, 0.3f, 0.2f, 0.3f, -12);
        s.Line(Instruments.Reed, s.Bars(20), tune, 0.6f, 0.15f, 0.3f);
        return s.Finish(0.45f, 0.45f, 0.9f);
    }
}
