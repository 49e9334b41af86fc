using System.Collections;
using System.Globalization;
using CityBus.Audio;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// A number on the result panel that counts up to its target over about fifty frames, shown as a
/// signed whole number, a time of day or litres of fuel. The value is kept between runs, so a
/// second run counts on from where the first one stopped.
/// </summary>
public sealed class TextCounter : Component
{
    public enum TextType { normal = 0, timer = 1, fuel = 2 }

    float value;
    float maxValue;
    float speed = 100f;

    public Text? txt;
    public TextType type;

    /// <summary>Plays the coin loop while counting; the scene sets it per counter.</summary>
    public bool playAudio;

    AudioSource? audioSource;

    protected override void OnCreated()
    {
        var audio = AudioManager.Instance;
        audioSource = gameObject.AddComponent<AudioSource>();
        audioSource.playOnAwake = false;
        audioSource.loop = true;
        audioSource.clip = audio.audioClips.coinLoop;
        // Heard at the level of the other effects.
        audioSource.outputAudioMixerGroup = audio.sfxSource != null ? audio.sfxSource.outputAudioMixerGroup : null;
    }

    /// <summary>Called by the result sequence for each line it shows.</summary>
    public void SetTextCounter(float targetValue, string sign)
    {
        txt = GetComponent<Text>();
        if (!float.IsFinite(targetValue))
        {
            Log.Warning($"Counter '{gameObject.name}' was given {targetValue}; showing 0.");
            targetValue = 0f;
        }
        maxValue = targetValue;
        StartRoutine(Count(sign));
    }

    IEnumerator Count(string sign)
    {
        speed = maxValue * 0.02f;
        // A target too small for a fiftieth to register would never be reached.
        if (speed <= 0f) speed = maxValue - value;
        if (playAudio) audioSource?.Play();
        while (value < maxValue)
        {
            value += speed;
            Show(sign);
            yield return null;
        }
        audioSource?.Stop();
        value = maxValue;
        Show(sign);
    }

    void Show(string sign)
    {
        if (txt == null) return;
        txt.text = type switch
        {
            TextType.timer => GetTimeElapsedString(value),
            TextType.fuel => GetFuelConsumedString(value),
            _ => sign + ((int)value).ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>Seconds as hours, minutes and seconds ("01:02:03"); whole days are dropped.</summary>
    public string GetTimeElapsedString(float value)
    {
        // TimeSpan rejects NaN and spans past its range.
        double seconds = float.IsFinite(value) ? Math.Clamp(value, 0.0, 1e9) : 0.0;
        return TimeSpan.FromSeconds(seconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }

    /// <summary>Litres with one decimal ("12.5L").</summary>
    public string GetFuelConsumedString(float value) => value.ToString("0.0", CultureInfo.InvariantCulture) + "L";
}
