namespace CityBus.Platform;

/// <summary>
/// A lamp that lights the world around it (street lights, head lamps): a point or a cone along the object's
/// forward axis, fading to nothing at <see cref="range"/>. The world shader takes the few nearest to each
/// camera; every enabled one may also show a glowing halo at its position, which is what makes lamps read
/// as lit from far away.
/// </summary>
public sealed class Light : Component
{
    static readonly List<Light> enabledLights = new();

    int liveIndex = -1;

    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>Metres at which the light has faded out; 0 lights nothing (a halo alone).</summary>
    public float range = 10f;

    /// <summary>The cone's full opening in degrees, for spot lights.</summary>
    public float spotAngle = 60f;

    /// <summary>The halo's diameter in metres; 0 for none.</summary>
    public float halo;

    internal static List<Light> Live => enabledLights;

    protected override void OnEnabled()
    {
        liveIndex = enabledLights.Count;
        enabledLights.Add(this);
    }

    protected override void OnDisabled()
    {
        if (liveIndex < 0 || liveIndex >= enabledLights.Count || !ReferenceEquals(enabledLights[liveIndex], this)) return;
        var last = enabledLights[^1];
        enabledLights[liveIndex] = last;
        last.liveIndex = liveIndex;
        enabledLights.RemoveAt(enabledLights.Count - 1);
        liveIndex = -1;
    }
}
