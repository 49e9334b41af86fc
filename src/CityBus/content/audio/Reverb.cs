namespace CityBus.Content;

/// <summary>
/// A compact stereo room (parallel damped combs into series all-passes, the classic small-studio
/// design). Used once per piece on its send bus; rendering a loop with a tail and folding that tail
/// back makes the echo at the loop's start match the end.
/// </summary>
internal static class Reverb
{
    static readonly int[] CombTimes = [1116, 1188, 1277, 1356, 1422, 1491];
    static readonly int[] AllpassTimes = [556, 441, 341];
    const int StereoSpread = 23;

    /// <summary>Adds the room's answer to <paramref name="send"/> into <paramref name="output"/> (both interleaved stereo).</summary>
    public static void Apply(ReadOnlySpan<float> send, Span<float> output, int rate, float room, float damp, float level)
    {
        for (int c = 0; c < 2; c++) Channel(send, output, c, rate, room, damp, level);
    }

    /// <summary>
    /// Runs every comb and all-pass side by side, one frame at a time, so the room needs only its delay lines
    /// and no wet buffer as long as the song.
    /// </summary>
    static void Channel(ReadOnlySpan<float> send, Span<float> output, int channel, int rate, float room, float damp, float level)
    {
        float scale = rate / 44100f;
        int n = send.Length / 2;
        float feedback = 0.7f + 0.28f * room;
        var combs = Lines(CombTimes, channel, scale);
        var allpasses = Lines(AllpassTimes, channel, scale);
        var combAt = new int[combs.Length];
        var allpassAt = new int[allpasses.Length];
        var store = new float[combs.Length];
        for (int i = 0; i < n; i++)
        {
            float input = send[2 * i + channel] * 0.015f, wet = 0f;
            for (int k = 0; k < combs.Length; k++)
            {
                var line = combs[k];
                int pos = combAt[k];
                float y = line[pos];
                store[k] = y * (1f - damp) + store[k] * damp;
                line[pos] = input + store[k] * feedback;
                combAt[k] = pos + 1 == line.Length ? 0 : pos + 1;
                wet += y;
            }
            for (int k = 0; k < allpasses.Length; k++)
            {
                var line = allpasses[k];
                int pos = allpassAt[k];
                float b = line[pos];
                line[pos] = wet + b * 0.5f;
                wet = b - wet;
                allpassAt[k] = pos + 1 == line.Length ? 0 : pos + 1;
            }
            output[2 * i + channel] += wet * level;
        }
    }

    static float[][] Lines(int[] times, int channel, float scale)
    {
        var lines = new float[times.Length][];
        for (int k = 0; k < times.Length; k++) lines[k] = new float[(int)((times[k] + channel * StereoSpread) * scale)];
        return lines;
    }
}
