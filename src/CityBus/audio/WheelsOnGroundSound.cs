using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>The rolling sound of one wheel: it plays while the wheel is on the ground and turning.</summary>
public sealed class WheelsOnGroundSound : Component
{
    /// <summary>Revolutions per minute above which a grounded wheel is heard rolling.</summary>
    public const float RollingRpm = 5f;

    public WheelCollider? wheelCollider;
    public AudioSource? audioSource;
    public float audioChangeInterval = 1f;

    protected override void OnFrame()
    {
        if (audioSource == null) return;
        bool rolling = wheelCollider != null && wheelCollider.isGrounded && MathF.Abs(wheelCollider.rpm) > RollingRpm;
        if (rolling)
        {
            if (!audioSource.isPlaying) audioSource.Play();
        }
        else if (audioSource.isPlaying) audioSource.Stop();
    }
}
