using CityBus.Audio;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// The HUD's subtitle strip: while a voice-over plays, its line is written out at the bottom of the
/// screen; when it ends (or is paused) the strip hides.
/// </summary>
public sealed class Subtitles : Component
{
    /// <summary>The strip that shows and hides with the line.</summary>
    public SceneObject? strip;
    public Text? line;
    /// <summary>The spoken text of a voice clip, asked once per new line; null shows no subtitle.</summary>
    public Func<AudioClip, string?>? subtitleOf;

    AudioClip? shown;

    protected override void OnEnabled()
    {
        shown = null;
        strip?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        var voice = AudioManager.Instance.voiceOversSource;
        var clip = voice != null && voice.isPlaying ? voice.clip : null;
        if (clip == shown) return;
        shown = clip;
        string? text = clip != null ? subtitleOf?.Invoke(clip) : null;
        if (line != null) line.text = text ?? "";
        strip?.SetActive(!string.IsNullOrEmpty(text));
    }
}
