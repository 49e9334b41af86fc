namespace CityBus.Platform;

/// <summary>
/// What a form of the world shader computes. A software rasteriser pays at every pixel for every part of a shader,
/// branches not taken included, so each draw uses the form with only what the scene needs: lamps when one is near,
/// the wet sheen when the ground is wet, the light map for light-mapped parts.
/// </summary>
[Flags]
internal enum LitForm
{
    None = 0,
    Textured = 1,
    ExponentialFog = 2,
    Lamps = 4,
    Wet = 8,
    Lightmap = 16,
    /// <summary>One past the largest combination: the size of a table of forms.</summary>
    Count = 32,
}
