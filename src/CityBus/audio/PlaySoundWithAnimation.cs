using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>One-shots timed by an animation's events; the animation arms and disarms them.</summary>
public sealed class PlaySoundWithAnimation : Component
{
    public AudioClip[] clips = [];
    bool play;

    /// <summary>Animation event: the following <see cref="PlayAnimation"/> events may sound.</summary>
    public void Playable() => play = true;

    /// <summary>Animation event: disarms; when it was not armed the first clip sounds once.</summary>
    public void UnPlayable()
    {
        if (!play && clips.Length > 0) AudioManager.Instance.PlayOneShot(clips[0]);
        play = false;
    }

    /// <summary>Animation event: plays clip <paramref name="index"/> while armed.</summary>
    public void PlayAnimation(int index)
    {
        if (play && (uint)index < (uint)clips.Length) AudioManager.Instance.PlayOneShot(clips[index]);
    }
}
