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
    public static void Apply(float[] send, float[] output, int rate, float room, float damp, float level)
    {
        // One wet buffer serves both channels: a song's is several megabytes.
        var wet = new float[send.Length / 2];
        for (int c = 0; c < 2; c++)
        {
            if (c > 0) Array.Clear(wet);
            Channel(send, output, wet, c, rate, room, damp, level);
        }
    }

    static void Channel(float[] send, float[] output, float[] wet, int channel, int rate, float room, float damp, float level)
    {
        float scale = rate / 44100f;
        int n = wet.Length;
        float feedback = 0.7f + 0.28f * room;
        foreach (int time in CombTimes)
        {
            int len = (int)((time + channel * StereoSpread) * scale);
            var line = new float[len];
            int pos = 0;
            float store = 0f;
            for (int i = 0; i < n; i++)
            {
                float y = line[pos];
                store = y * (1f - damp) + store * damp;
                line[pos] = send[2 * i + channel] * 0.015f + store * feedback;
                if (++pos == len) pos = 0;
                wet[i] += y;
            }
        }
        foreach (int time in AllpassTimes)
        {
            int len = (int)((time + channel * StereoSpread) * scale);
            var line = new float[len];
            int pos = 0;
            for (int i = 0; i < n; i++)
            {
                float b = line[pos];
                float x = wet[i];
                line[pos] = x + b * 0.5f;
                wet[i] = b - x;
                if (++pos == len) pos = 0;
            }
        }
        for (int i = 0; i < n; i++) output[2 * i + channel] += wet[i] * level;
    }
}
