using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>
/// A settings row with a volume slider and a mute toggle bound to one mixer parameter. The slider
/// position is kept in the stored settings under the parameter's name, stored on every change.
/// </summary>
public sealed class VolumeControl : Component
{
    /// <summary>The mixer parameter, and also the stored-settings key of the slider position.</summary>
    public string _volumeParameter = MixerNames.MasterVolume;
    /// <summary>The mixer to drive; the game's main mixer when unset.</summary>
    public AudioMixer? _mixer;
    public Slider? _slider;
    /// <summary>Decibels per decade of slider value: 1 is 0 dB, 0.1 is −30 dB.</summary>
    public float _multiplier = 30f;
    public Toggle? _toggle;

    bool _disableToggleEvent;

    AudioMixer Mixer => _mixer ?? AudioSystem.MainMixer;

    protected override void OnCreated()
    {
        _slider?.onValueChanged.AddListener(HandleSliderValueChanged);
        _toggle?.onValueChanged.AddListener(HandleToggleValueChanged);
    }

    protected override void OnFirstRun()
    {
        if (_slider == null) return;
        _slider.value = StoredSettings.GetFloat(PrefNames.VolumeSlider(_volumeParameter), _slider.value);
    }

    protected override void OnDisabled()
    {
        if (_slider != null) StoredSettings.SetFloat(PrefNames.VolumeSlider(_volumeParameter), _slider.value);
    }

    /// <summary>The level for a slider value; 0 and below are silence.</summary>
    public float Decibels(float value) => MathF.Log10(value) * _multiplier;

    void HandleSliderValueChanged(float value)
    {
        Mixer.SetFloat(_volumeParameter, Decibels(value));
        // Stored as it moves, so a crash loses nothing.
        StoredSettings.SetFloat(_volumeParameter, value);
        if (_toggle == null || _slider == null) return;
        _disableToggleEvent = true;
        _toggle.isOn = value > _slider.minValue;
        _disableToggleEvent = false;
    }

    void HandleToggleValueChanged(bool enableSound)
    {
        if (_disableToggleEvent || _slider == null) return;
        _slider.value = enableSound ? _slider.maxValue : _slider.minValue;
    }
}
