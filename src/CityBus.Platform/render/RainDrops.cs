using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Water drops lying on a pane (a windscreen): drawn in the object's local X-Y plane, all in one batch, after
/// everything opaque. The game moves, grows and clears them; the renderer only reads <see cref="drops"/>.
/// </summary>
public sealed class RainDrops : Component
{
    static readonly List<RainDrops> enabledSheets = new();

    int liveIndex = -1;

    /// <summary>Per drop: x and y on the pane, its radius and its opacity (0 for none); the first <see cref="count"/> are drawn.</summary>
    public Vector4[] drops = Array.Empty<Vector4>();
    public int count;

    internal static List<RainDrops> Live => enabledSheets;

    protected override void OnEnabled()
    {
        liveIndex = enabledSheets.Count;
        enabledSheets.Add(this);
    }

    protected override void OnDisabled()
    {
        if (liveIndex < 0 || liveIndex >= enabledSheets.Count || !ReferenceEquals(enabledSheets[liveIndex], this)) return;
        var last = enabledSheets[^1];
        enabledSheets[liveIndex] = last;
        last.liveIndex = liveIndex;
        enabledSheets.RemoveAt(enabledSheets.Count - 1);
        liveIndex = -1;
    }
}
