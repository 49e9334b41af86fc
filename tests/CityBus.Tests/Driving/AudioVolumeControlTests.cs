/*
 * Checks a settings row that ties a slider, a toggle and a mixer parameter together and keeps the
 * slider's position in the stored settings. Row() builds it, a frame runs, and each case then
 * moves one control and reads the others.
 */
using CityBus.Audio;
using CityBus.Platform;
using CityBus.Tests.Platform.Audio;

namespace CityBus.Tests.Driving;

public class AudioVolumeControlTests : AudioFixture
{
    const string Parameter = "MusicVolume";

    /// <summary>
    /// A stored value is written before the row is switched on, so the control can find it as it
    /// wakes. With null the key stays absent.
    /// </summary>
    static VolumeControl Row(float sliderValue = 1f, float? stored = null)
    {
        if (stored is { } v) StoredSettings.SetFloat(Parameter, v);
        var canvas = Ui.Canvas("Settings");
        var row = Ui.Create("MusicRow", canvas);
        row.gameObject.SetActive(false);
        var slider = Ui.Slider(row, 0.0001f, 1f, sliderValue);
        var control = row.gameObject.AddComponent<VolumeControl>();
        control._volumeParameter = Parameter;
        control._slider = slider;
        control._toggle = Ui.Toggle(row, "On", isOn: true);
        row.gameObject.SetActive(true);
        return control;
    }

    /// <summary>
    /// Asserts that the parameter exists, so a wrong name fails here and is not mistaken for a
    /// level.
    /// </summary>
    static float MixerDb()
    {
        Assert.True(AudioSystem.MainMixer.GetFloat(Parameter, out float dB));
        return dB;
    }

    /// <summary>
    /// The level is 30 times log10 of the slider, with a floor of -80 dB: 0.5 gives 30 × -0.301 =
    /// -9.03, while 0.001 would give -90 and ends at -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -30f)]
    [InlineData(0.5f, -9.031f)]
    [InlineData(0.001f, -80f)]
    public void TheSlider_SetsTheMixer_At30DecibelsPerDecade(float value, float expectedDb)
    {
        var row = Row(0.3f);
        Frames(1);
        row._slider!.value = value;
        Assert.Equal(expectedDb, MixerDb(), 2);
    }

    [Fact]
    public void TheSliderAtItsMinimum_TurnsTheToggleOff_AndTheToggle_JumpsTheSliderToAnEnd()
    {
        var row = Row(0.4f);
        Frames(1);
        row._slider!.value = 0.0001f;
        Assert.False(row._toggle!.isOn);
        row._slider.value = 0.2f;
        Assert.True(row._toggle.isOn);

        // Switching off and on does not bring back the earlier 0.2: on always means the full 1.
        row._toggle.isOn = false;
        Assert.Equal(0.0001f, row._slider.value);
        Assert.Equal(-80f, MixerDb());
        row._toggle.isOn = true;
        Assert.Equal(1f, row._slider.value);
        Assert.Equal(0f, MixerDb());
    }

    [Fact]
    public void TheSliderPosition_IsKeptUnderTheParameterName()
    {
        var row = Row(stored: 0.1f);
        Frames(1);
        Assert.Equal(0.1f, row._slider!.value);
        Assert.Equal(-30f, MixerDb(), 2);

        row._slider.value = 0.5f;
        // The new position must be in the store once the row has been switched off.
        row.gameObject.SetActive(false);
        Assert.Equal(0.5f, StoredSettings.GetFloat(Parameter));
    }

    [Fact]
    public void WithNothingStored_TheSliderKeepsItsValue()
    {
        var row = Row(0.7f);
        Frames(1);
        Assert.Equal(0.7f, row._slider!.value);
        Assert.False(StoredSettings.HasKey(Parameter));
    }
}
