namespace CityBus.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: game code sets parameters, the
/// controller's transitions pick the state. Advances each frame on game time (frozen at time scale 0)
/// or, with <see cref="useUnscaledTime"/>, on unscaled time, as menu panels need while the game is paused.
/// Enabling it (activation included) restarts the default state and shows its first pose at once;
/// parameter values stay. Unknown parameter or state names log a warning once and are ignored.
/// </summary>
public sealed class Animator : Component
{
    AnimatorPlayback playback;

    public Animator() { playback = new AnimatorPlayback(this); }

    /// <summary>Multiplies every state's speed; 0 (or less: clips do not play backwards) holds the pose.</summary>
    public float speed = 1f;

    public bool useUnscaledTime;

    /// <summary>Assigning a controller resets the parameters to its defaults and restarts a live animator.</summary>
    public AnimatorController? controller
    {
        get => playback.Controller;
        set => playback.SetController(value);
    }

    /// <summary>"" without a controller or states.</summary>
    public string CurrentStateName => playback.CurrentStateName;

    /// <summary>Progress of the current state's clip: passes completed plus the fraction of this one; 1 once a non-looping clip ended.</summary>
    public float normalizedTime => playback.NormalizedTime;

    public void SetFloat(string name, float value) => playback.SetFloat(name, value);
    public void SetInt(string name, int value) => playback.SetInt(name, value);
    public void SetBool(string name, bool value) => playback.SetBool(name, value);

    /// <summary>Stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => playback.SetTrigger(name, true);
    public void ResetTrigger(string name) => playback.SetTrigger(name, false);

    public float GetFloat(string name) => playback.GetFloat(name);
    public int GetInt(string name) => playback.GetInt(name);

    /// <summary>A bool parameter, or whether a trigger is still set.</summary>
    public bool GetBool(string name) => playback.GetBool(name);

    /// <summary>Jumps to the state from its start, without a fade; a live animator shows the first pose at once.</summary>
    public void Play(string stateName) => playback.Play(stateName);

    /// <summary>Call after adding, removing or renaming animated children so tracks find their targets again.</summary>
    public void Rebind() => playback.Rebind();

    protected override void OnEnabled() => playback.Restart();

    protected override void OnFirstRun() => playback.ResolveMissing();

    protected override void OnFrame() =>
        playback.Update((useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * speed);

    protected override void OnDisabled() => playback.Stop();
}
