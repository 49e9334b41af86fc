namespace CityBus.Content;

/// <summary>
/// A piece being written: notes and hits placed on a beat grid into a stereo buffer, with a reverb
/// send. The buffer runs past the loop end so releases and echoes can be folded back onto the start,
/// which makes the finished loop seamless.
/// </summary>
internal sealed class Score
{
    public readonly int Rate;
    public readonly int BeatsPerBar;
    public readonly int LoopFrames;
    readonly double secondsPerBeat;
    readonly float[] dry;
    float[] send;
    /// <summary>Floats of <see cref="dry"/> and <see cref="send"/> in use: pooled buffers may be longer.</summary>
    readonly int length;
    float[] scratch = new float[4096];
    Noise noise;

    /// <summary>Delay of off-beat eighths as a share of an eighth (0 straight, about 0.33 for a triplet swing).</summary>
    public float Swing;

    public Score(float bpm, int bars, uint seed, int rate = 32000, int beatsPerBar = 4, float tailSeconds = 6f)
    {
        Rate = rate;
        BeatsPerBar = beatsPerBar;
        secondsPerBeat = 60.0 / bpm;
        LoopFrames = (int)Math.Round(bars * beatsPerBar * secondsPerBeat * rate);
        int total = LoopFrames + (int)(tailSeconds * rate);
        length = total * 2;
        dry = SynthBuffers.Rent(length);
        send = SynthBuffers.Rent(length);
        noise = new Noise(seed);
    }

    public double Bars(double bars) => bars * BeatsPerBar;

    int FrameOf(double beat)
    {
        double frac = beat - Math.Floor(beat);
        if (Swing > 0f && Math.Abs(frac - 0.5) < 1e-6) beat += Swing * 0.5;
        return (int)Math.Round(beat * secondsPerBeat * Rate);
    }

    /// <summary>One pitched note; <paramref name="pan"/> −1..1, <paramref name="reverb"/> the share sent to the room.</summary>
    public void Note(Instrument ins, double beat, double beats, int midi, float velocity, float pan = 0f, float reverb = 0.2f)
    {
        float hold = (float)(beats * secondsPerBeat);
        Place(ins, FrameOf(beat), Dsp.MidiToHz(midi), hold, hold + ins.Release, velocity, pan, reverb);
    }

    /// <summary>One drum hit.</summary>
    public void Hit(Instrument ins, double beat, float velocity, float pan = 0f, float reverb = 0.1f) =>
        Place(ins, FrameOf(beat), 0f, Instruments.DrumLength, Instruments.DrumLength, velocity, pan, reverb);

    /// <summary>Plays a melody string (see <see cref="Harmony.Melody"/>) from <paramref name="beat"/>; returns the beat after its last note.</summary>
    public double Line(Instrument ins, double beat, string melody, float velocity, float pan = 0f, float reverb = 0.25f, int transpose = 0, double legato = 0.92)
    {
        foreach (var (midi, beats) in Harmony.Melody(melody))
        {
            if (midi >= 0) Note(ins, beat, beats * legato, midi + transpose, velocity, pan, reverb);
            beat += beats;
        }
        return beat;
    }

    /// <summary>A chord, its notes spread slightly across the stereo field and, with <paramref name="strum"/> beats, staggered like a strum.</summary>
    public void Chord(Instrument ins, double beat, double beats, int[] notes, float velocity, float width = 0.5f, float reverb = 0.25f, double strum = 0)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            float pan = notes.Length == 1 ? 0f : -width + 2f * width * i / (notes.Length - 1);
            Note(ins, beat + strum * i, beats - strum * i, notes[i], velocity * (1f - 0.06f * i), pan, reverb);
        }
    }

    /// <summary>Drum pattern over one bar of 16 steps: 'x' full, 'o' soft, '.' silent.</summary>
    public void Pattern(Instrument ins, double barBeat, string steps, float velocity, float pan = 0f, float reverb = 0.1f)
    {
        double step = BeatsPerBar / (double)steps.Length;
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i] == 'x') Hit(ins, barBeat + i * step, velocity, pan, reverb);
            else if (steps[i] == 'o') Hit(ins, barBeat + i * step, velocity * 0.5f, pan, reverb);
        }
    }

    void Place(Instrument ins, int start, float freq, float hold, float seconds, float velocity, float pan, float reverb)
    {
        int frames = Math.Min((int)(seconds * Rate), length / 2 - start);
        if (frames <= 0) return;
        if (scratch.Length < frames) scratch = new float[frames];
        var span = scratch.AsSpan(0, frames);
        span.Clear();
        ins.Render(span, freq, hold, Rate, ref noise);
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
        float gl = MathF.Cos(a) * velocity, gr = MathF.Sin(a) * velocity;
        int o = start * 2;
        for (int i = 0; i < frames; i++, o += 2)
        {
            float x = span[i];
            dry[o] += x * gl;
            dry[o + 1] += x * gr;
            send[o] += x * gl * reverb;
            send[o + 1] += x * gr * reverb;
        }
    }

    /// <summary>Runs the room, folds the tail onto the start and levels the loop to <paramref name="peak"/>.</summary>
    public SynthSound Finish(float room = 0.6f, float damp = 0.4f, float wet = 1f, float peak = 0.7f)
    {
        Reverb.Apply(send.AsSpan(0, length), dry, Rate, room, damp, wet);
        // Let the send go before the clip is made from the loop: a song's buffers are the start-up's peak.
        SynthBuffers.Return(send);
        send = [];
        var loop = Dsp.FoldTail(dry, length, 2, LoopFrames);
        Dsp.RemoveDc(loop.Span, 2);
        Dsp.Normalize(loop.Span, peak);
        return new SynthSound(loop, 2, Rate, true);
    }
}
