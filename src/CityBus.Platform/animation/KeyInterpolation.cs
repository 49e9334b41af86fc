namespace CityBus.Platform;

/// <summary>How a key blends into the next one.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Ease in and out (smoothstep): slow at both keys, fastest between.</summary>
    Smooth,

    /// <summary>Holds this key's value until the next key (blinks, instant switches).</summary>
    Step,
}
