/*
 * Checks that key bindings, display choices, quality and volumes survive the trip through the
 * stored settings. Most cases seed a value, call the loader that runs at start and read the
 * setting it changes, while the rebinding and slider cases work the real settings page with taps
 * and keys. The bindings are static, so the constructor loads them from the store the base fixture
 * has just set up, and Dispose loads them once more for the next case. Values out of range must
 * fall back to a default and not be applied.
 */
using CityBus.Audio;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Flow;

/// <summary>The desktop's own settings: key bindings, display choices and the volume sliders.</summary>
public class DesktopSettingsTests : MenuFixture
{
    public DesktopSettingsTests() => KeyBindings.Load();

    public override void Dispose()
    {
        // Load reads from the store, so the store is replaced first. In the other order the keys
        // this case bound would be read back and stay in the static bindings for the next case.
        StoredSettings.UseInMemory();
        KeyBindings.Load();
        base.Dispose();
    }

    [Fact]
    public void ASeededBinding_MovesThrottle_TheOldKeyNoLongerDrives_AndThePausePanelListsIt()
    {
        // Throttle has two slots, W and Up by default. Seeding only slot 0 puts T in place of W
        // and leaves Up in slot 1.
        StoredSettings.SetInt(PrefNames.KeyBinding(nameof(KeyAction.Throttle), 0), (int)Key.T);
        KeyBindings.Load();
        Assert.Equal(new[] { Key.T, Key.Up }, VehicleKeyboardInput.throttleKeys);
        Assert.DoesNotContain(Key.W, VehicleKeyboardInput.throttleKeys);
        Assert.Contains(("T / \u2191", "Throttle"), KeyboardShortcuts.Legend);
        Input.SetKey(Key.T, true);
        Frames(1);
        Assert.True(KeyBindings.Held(KeyAction.Throttle));
        Input.SetKey(Key.T, false);
        // T goes up before the same frame that sees W go down, so a held throttle here could only
        // come from the old key.
        Input.SetKey(Key.W, true);
        Frames(1);
        Assert.False(KeyBindings.Held(KeyAction.Throttle));
    }

    [Fact]
    public void BindingAKeyInUse_SwapsTheTwoActions_TheGamesOwnKeysAreRefused()
    {
        // Up sits in throttle slot 1 and G in wipers slot 0. Binding Up to the wipers hands G to
        // the throttle slot, so neither action is left without a key, and both slots are stored.
        Assert.True(KeyBindings.Bind(KeyAction.Wipers, 0, Key.Up));
        Assert.Equal(Key.G, KeyBindings.Get(KeyAction.Throttle, 1));
        Assert.Equal(new[] { Key.W, Key.G }, VehicleKeyboardInput.throttleKeys);
        Assert.Equal((int)Key.Up, StoredSettings.GetInt(PrefNames.KeyBinding(nameof(KeyAction.Wipers), 0)));
        Assert.Equal((int)Key.G, StoredSettings.GetInt(PrefNames.KeyBinding(nameof(KeyAction.Throttle), 1)));
        // A refused key makes Bind return false, which is how the settings page can tell that it
        // has to keep the old one.
        foreach (var k in KeyBindings.reserved) Assert.False(KeyBindings.Bind(KeyAction.Respawn, 0, k));
        KeyBindings.ResetAll();
        Assert.Equal(Key.G, KeyBindings.Get(KeyAction.Wipers, 0));
    }

    [Theory]
    [InlineData(9999, "W")]
    [InlineData((int)Key.F11, "W")]
    [InlineData((int)Key.Escape, "W")]
    [InlineData((int)Key.K, "K")]
    public void StoredCodes_AreCheckedOnLoad(int code, string expected)
    {
        // 9999 and the codes of F11 and Escape all fall back to the default W with one warning
        // each. K is accepted as stored, with no warning.
        StoredSettings.SetInt(PrefNames.KeyBinding(nameof(KeyAction.Throttle), 0), code);
        KeyBindings.Load();
        Assert.Equal(expected, KeyBindings.Name(KeyBindings.Get(KeyAction.Throttle, 0)));
        Assert.Equal(expected == "W" ? 1 : 0, logLines.Count(l => l.Contains("is not a key the game can bind")));
    }

    [Fact]
    public void Rebinding_InTheKeysPage_ListensForTheNextKey_RefusesTheGamesOwn_AndEscapeGivesUp()
    {
        // With this flag at 1 the first-run guide stays away and leaves the pages free for the
        // taps below.
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        OpenMenu();
        Menu.playPanel!.SetActive(false);
        Menu.settingPanel!.SetActive(true);
        Frames(1);
        // Page 2 holds the key bindings; the volume sliders are on page 1.
        Menu.settingPanel.GetComponent<Settings>()!.OpenDesktopPage(2);
        Frames(1);
        Tap("KeyThrottle0");
        Assert.Equal("press a key", Named("KeyThrottle0").GetComponentInChildren<Text>()!.text);
        // F12 ends the listening without a change: the label goes from the prompt back to W and a
        // note tells the player.
        TapKey(Key.F12);
        Assert.Equal("W", Named("KeyThrottle0").GetComponentInChildren<Text>()!.text);
        Assert.True(Shown(Menu.note));
        Tap("KeyThrottle0");
        TapKey(Key.Escape);
        // The wait is long enough for a closing animation to finish, so a page that Escape had
        // wrongly started to close would be gone by the check.
        Seconds(0.6);
        Assert.True(Shown(Named("KeysPage")));
        Assert.Equal(Key.W, KeyBindings.Get(KeyAction.Throttle, 0));
        Tap("KeyThrottle0");
        // C belongs to the camera, so the swap rule applies here too: throttle takes C and the
        // camera gets the W that throttle gave up.
        TapKey(Key.C);
        Assert.Equal(Key.C, KeyBindings.Get(KeyAction.Throttle, 0));
        Assert.Equal(Key.W, KeyBindings.Get(KeyAction.Camera, 0));
        Assert.Equal((int)Key.W, StoredSettings.GetInt(PrefNames.KeyBinding(nameof(KeyAction.Camera), 0)));
        // No button is listening now, so the same key closes the keys page, and only that page.
        TapKey(Key.Escape);
        Assert.False(Shown(Named("KeysPage")));
        Assert.True(Shown(Menu.settingPanel));
    }

    [Theory]
    [InlineData(30, 30, false)]
    [InlineData(45, 0, true)]
    [InlineData(-1, 0, true)]
    public void FrameCap_IsOneOfTheOfferedOnes(int stored, int applied, bool warned)
    {
        // 30 is an offered cap and is applied as it is. 45 and -1 are not offered, so the cap
        // becomes 0 and a warning is logged.
        StoredSettings.SetInt(PrefNames.FrameCap, stored);
        DisplaySettings.Load();
        Assert.Equal(applied, GameWindow.frameCap);
        Assert.Equal(warned, logLines.Any(l => l.Contains("frame cap")));
    }

    [Fact]
    public void WindowChoices_AreAppliedAtStart_ClampedToTheSmallestWindow_AndStoredWhenTheyChange()
    {
        StoredSettings.SetInt(PrefNames.WindowWidth, 1600);
        StoredSettings.SetInt(PrefNames.WindowHeight, 900);
        StoredSettings.SetInt(PrefNames.VSync, 0);
        DisplaySettings.Load();
        Assert.Equal((1600, 900), (GameWindow.width, GameWindow.height));
        Assert.False(GameWindow.vSync);
        // Each side is raised to its own minimum: 300 becomes 640 and 200 becomes 360.
        GameWindow.SetSize(300, 200);
        Assert.Equal((640, 360), (GameWindow.width, GameWindow.height));
        // From the 640 wide window the next size is 1280 wide, and the step stores it without a
        // separate save.
        DisplaySettings.NextSize();
        Assert.Equal(1280, StoredSettings.GetInt(PrefNames.WindowWidth));
        DisplaySettings.SetBorderless(true);
        Assert.Equal(1, StoredSettings.GetInt(PrefNames.WindowMode));
    }

    [Theory]
    [InlineData(-1, 4096, DeviceCalliber.highDevice)]
    [InlineData(-1, 1024, DeviceCalliber.lowDevice)]
    [InlineData(0, 4096, DeviceCalliber.lowDevice)]
    [InlineData(1, 1024, DeviceCalliber.midDevice)]
    [InlineData(7, 1024, DeviceCalliber.lowDevice)]
    public void Quality_PinsTheDeviceClass_OrLeavesItToMemory(int stored, int memory, DeviceCalliber expected)
    {
        // -1 leaves the choice to memory, so 4096 MB gives high and 1024 MB low. 0 and 1 pin low
        // and mid whatever the memory is. 7 is no class, so 1024 MB decides and gives low.
        StoredSettings.SetInt(PrefNames.QualityLevel, stored);
        GlobalManager.ApplyQuality(memory);
        Assert.Equal(expected, GlobalManager.deviceCalliber);
        Assert.Equal((int)expected, QualitySettings.Level);
    }

    [Fact]
    public void VolumeSliders_MoveTheirOwnGroups_AndStoreAsTheyMove()
    {
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        OpenMenu();
        Menu.playPanel!.SetActive(false);
        Menu.settingPanel!.SetActive(true);
        Frames(1);
        Menu.settingPanel.GetComponent<Settings>()!.OpenDesktopPage(1);
        Frames(2);
        var slider = Named("MusicSlider").GetComponent<Slider>()!;
        var track = slider.GetComponent<RectTransform>()!.screenRect;
        // A tap a tenth of the way along the track should give a volume near 0.1. The range
        // checked below leaves some room around it.
        var at = new System.Numerics.Vector2(track.x + track.width * 0.1f, track.center.Y);
        Input.SetMousePosition(at);
        Frames(1);
        Input.SetMouseButton(0, true);
        Frames(1);
        Input.SetMouseButton(0, false);
        Frames(1);
        float stored = StoredSettings.GetFloat(PrefNames.UserMusicVolume, 1f);
        Assert.InRange(stored, 0.05f, 0.2f);
        Assert.True(GlobalManager.Instance.mainMixer.GetFloat(MixerNames.UserMusicVolume, out float db));
        // The decibels are log10(volume) * 30, so 1 gives 0 dB and 0.1 gives -30 dB.
        Assert.Equal(MathF.Log10(stored) * 30f, db, 0.01f);
        Assert.True(GlobalManager.Instance.mainMixer.GetFloat(MixerNames.MusicVolume, out float music));
        // The player's volume is a mixer parameter of its own. The game's music level must keep
        // its preset, or the two would overwrite each other.
        Assert.Equal(PrefNames.musicValue, music);
    }

    [Fact]
    public void StoredVolumes_ApplyAtStart_AndBadOnesPlayAtFullVolume()
    {
        StoredSettings.SetFloat(PrefNames.UserEffectsVolume, 0.1f);
        // NaN can't be turned into decibels. It counts as full volume, which is 0 dB, while the
        // stored 0.1 for effects gives -30 dB.
        StoredSettings.SetFloat(PrefNames.UserVehicleVolume, float.NaN);
        var mixer = AudioSystem.MainMixer;
        UserVolumes.Apply(mixer);
        Assert.True(mixer.GetFloat(MixerNames.UserEffectsVolume, out float effects));
        Assert.Equal(-30f, effects, 0.01f);
        Assert.True(mixer.GetFloat(MixerNames.UserVehicleVolume, out float vehicle));
        Assert.Equal(0f, vehicle);
    }
}
