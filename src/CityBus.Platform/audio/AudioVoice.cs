namespace CityBus.Platform;

/// <summary>One clip being played: the source's own clip or one of its one-shots.</summary>
internal struct AudioVoice
{
    public AudioClip? clip;

    /// <summary>
    /// Read position: whole clip frames, plus a remainder in 1/<see cref="AudioSystem.MixRate"/> of a frame.
    /// Kept in integers so a clip lasts exactly as many mix frames as its rate says, however long it plays.
    /// </summary>
    public int frame, remainder;

    public float volumeScale;

    /// <summary>Mix frames of silence before the clip starts (a delayed play).</summary>
    public long delayFrames;

    /// <summary>The gains the last block ended on; the next block ramps from them, so level changes never click.</summary>
    public float lastLeft, lastRight;
    public bool rampStarted;

    public bool active;

    public static AudioVoice Start(AudioClip clip, float volumeScale, long delayFrames) =>
        new() { clip = clip, volumeScale = volumeScale, delayFrames = delayFrames, active = true };
}
