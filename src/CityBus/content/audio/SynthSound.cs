namespace CityBus.Content;

/// <summary>
/// Samples made in code before they become a clip: interleaved float PCM, its channel count and rate,
/// and whether it is meant to loop (its last frame then runs straight on into its first).
/// </summary>
internal sealed record SynthSound(ReadOnlyMemory<float> Samples, int Channels, int Rate, bool Loop)
{
    public int Frames => Samples.Length / Channels;

    public float Seconds => (float)Frames / Rate;
}
