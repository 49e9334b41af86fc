using CityBus.Platform;
using CityBus.Tests.Game;
using CityBus.Tests.Platform;
using CityBus.Scripting;

namespace CityBus.Tests.Tools;

/// <summary>The monkey: a clean run of the real game, and the faults it must catch on a screen made to have them.</summary>
public class MonkeyTests : EngineFixture
{
    [Fact]
    public void AFewThousandEvents_OnAFreshDataFolder_FindNoFault_AndEndInTheMenu()
    {
        using var data = new TempFolder();
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(4), "--headless", "--data-dir", data.Path, "--monkey", "3000", "--seed", "1");
        Assert.True(code == 0, output);
        Assert.Matches(@"(?m)^monkey events=3000 exceptions=0 stuck=0 scenes=\d+$", output);
        Assert.Contains("Monkey: City_1 after", output);
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("throws")]
    public void AScreenThatIgnoresItsButtonOrThrows_IsCounted(string button)
    {
        Device.SetScreen(1280, 720);
        // The menu is the trap too, so going home finds no way out either.
        foreach (var name in new[] { "Trap", "MainMenu" })
            SceneManager.Register(name, () => Trap(button));
        SceneManager.LoadNow("Trap");
        Monkey.Begin(150, seed: 3);
        var monkey = Monkey.current!;
        for (int i = 0; i < 60 * 1000 && Engine.ExitCode == null; i++) Engine.Frame(Frame);

        Assert.Equal(1, Engine.ExitCode);
        // Nothing on screen ever changes, so both are stuck; only the second throws.
        Assert.True(monkey.Stuck >= 1, $"stuck {monkey.Stuck}");
        if (button == "throws") Assert.True(monkey.Exceptions >= 1, $"exceptions {monkey.Exceptions}");
        else Assert.Equal(0, monkey.Exceptions);
    }

    /// <summary>One big button: it does nothing, or it throws (and the engine catches and logs that).</summary>
    static void Trap(string button)
    {
        CityBus.Platform.Ui.EventSystem();
        var canvas = CityBus.Platform.Ui.Canvas("Canvas");
        Action act = button == "throws" ? () => throw new InvalidOperationException("a broken button") : () => { };
        CityBus.Platform.Ui.Button(canvas, "PRESS", act, name: "Trap").Size(1600f, 900f);
    }

    public override void Dispose()
    {
        Input.scripted = false;
        Device.UrlOpener = null;
        base.Dispose();
    }
}
