using CityBus.Flow;
using CityBus.Platform;
using CityBus.Progression;

namespace CityBus.Tests.Progression;

/// <summary>The launch's play time reaches the store at pause, focus loss and quit, each second once, and time away is not play.</summary>
public class PlayTimeTests : EngineFixture
{
    static float Today => StoredSettings.GetFloat(PrefNames.TimePlayedToday);
    static float Total => StoredSettings.GetFloat(PrefNames.TimePlayed);

    [Fact]
    public void PauseFocusLossAndQuit_EachWriteOnlyTheSecondsNotYetWritten()
    {
        SceneManager.Register("Menu", () => new SceneObject("Manager").AddComponent<PlayTime>());
        SceneManager.LoadNow("Menu");
        StoredSettings.SetFloat(PrefNames.TimePlayedToday, 10f);

        Engine.Frame(100.0);
        Engine.NotifyAppPause(true);
        Engine.Frame(0.0);
        Assert.Equal(110f, Today, 1);
        Assert.Equal(100f, Total, 1);

        // Minimised for 50 s: not played. Back, 30 s more, then the window loses focus.
        Engine.Frame(50.0);
        Engine.NotifyAppPause(false);
        Engine.Frame(0.0);
        Engine.Frame(30.0);
        Assert.Equal(140f, PlayTime.Today, 1);
        Engine.NotifyAppFocus(false);
        Engine.Frame(0.0);
        Assert.Equal(140f, Today, 1);

        Engine.NotifyAppFocus(true);
        Engine.Frame(0.0);
        Engine.Frame(20.0);
        Engine.Shutdown();
        Assert.Equal(160f, Today, 1);
        Assert.Equal(150f, Total, 1);
    }
}
