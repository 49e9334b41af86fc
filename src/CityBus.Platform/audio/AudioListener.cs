using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// The ear of the scene, usually on the main camera: 3D sources are attenuated by their distance
/// from it and panned by their side of it. The first enabled listener is the one used.
/// </summary>
public sealed class AudioListener : Component
{
    static readonly List<AudioListener> enabledListeners = new();

    /// <summary>
    /// While set, every source stands still except those marked ignoreListenerPause (the pause
    /// menu's own sounds); the game sets it when it pauses.
    /// </summary>
    public static bool pause { get; set; }

    /// <summary>Overall gain 0..1 applied after the mixer.</summary>
    public static float volume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    static float masterVolume = 1f;

    /// <summary>The listener the mix hears through; null when none is enabled (3D sources then play unattenuated).</summary>
    internal static AudioListener? Current => enabledListeners.Count > 0 ? enabledListeners[0] : null;

    protected override void OnEnabled() => enabledListeners.Add(this);

    protected override void OnDisabled() => enabledListeners.Remove(this);

    /// <summary>Back to defaults between test cases and sessions.</summary>
    internal static void ResetStatics()
    {
        pause = false;
        masterVolume = 1f;
        enabledListeners.Clear();
    }

    internal Vector3 Position => transform.Position;
    internal Vector3 Right => transform.Right;
}
