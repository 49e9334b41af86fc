/*
 * Tests the UI script reader at two levels: single lines go straight to UiScriptStep.Parse, and
 * whole files go through UiScriptStep.Load. A good line gives a step and an empty error, while a
 * bad one gives null and a reason. One bad line makes Load return null for the whole file, with
 * Parse's reason at the end of its message.
 */
using CityBus.Scripting;

namespace CityBus.Tests.Scripting;

/// <summary>Reading UI scripts: every step's arguments, and the lines that must stop a script before it runs.</summary>
public class UiScriptStepTests
{
    [Theory]
    [InlineData("click Canvas/PlayPanel/PlayButton", "click", "Canvas/PlayPanel/PlayButton")]
    [InlineData("  key Escape  ", "key", "Escape")]
    [InlineData("key PadEast", "key", "PadEast")]
    [InlineData("type Anna Lee", "type", "Anna Lee")]
    [InlineData("drag Slider 120 -4.5", "drag", "Slider|120|-4.5")]
    [InlineData("wait 0.5", "wait", "0.5")]
    [InlineData("expect hidden QuitPanel", "expect", "hidden|QuitPanel")]
    [InlineData("expect-pref music 0", "expect-pref", "music|0")]
    [InlineData("expect-text VersionText Version no:1.0.0", "expect-text", "VersionText|Version no:1.0.0")]
    [InlineData("screenshot docs/menu.png", "screenshot", "docs/menu.png")]
    [InlineData("quit", "quit", "")]
    public void Steps_KeepTheirArguments(string line, string verb, string args)
    {
        var step = UiScriptStep.Parse(7, line, out string error);
        Assert.Equal("", error);
        Assert.Equal(verb, step!.verb);
        // Joining with "|" shows where the line was split: "Anna Lee" stays one argument, while
        // "Slider 120 -4.5" becomes three. For quit the array must be empty or blank but not null,
        // since Join would throw.
        Assert.Equal(args, string.Join("|", step.args));
        Assert.Equal(7, step.line);
    }

    [Theory]
    [InlineData("tap PlayButton", "unknown step 'tap'")]
    [InlineData("click", "'click' takes 1 argument(s), found 0")]
    [InlineData("wait soon", "'wait' needs seconds, found 'soon'")]
    [InlineData("wait -1", "'wait' needs seconds, found '-1'")]
    [InlineData("expect visible X", "'expect' takes shown or hidden, found 'visible'")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    [InlineData("key 65", "unknown key '65'")]
    [InlineData("drag Slider far 0", "'drag' needs a path and two pixel distances")]
    [InlineData("quit now", "'quit' takes 0 argument(s), found 1")]
    public void BadSteps_AreRefusedWithTheReason(string line, string reason)
    {
        // The reason is compared whole, so a reworded parser message needs the rows above changed
        // with it.
        Assert.Null(UiScriptStep.Parse(1, line, out string error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Load_SkipsCommentsAndBlanks_AndNamesTheFaultyLine()
    {
        using var folder = new CityBus.Tests.Platform.TempFolder();
        File.WriteAllText(folder.File("ok.txt"), "# a comment\n\nclick PlayButton\nquit\n");
        Assert.Equal(new[] { 3, 4 }, UiScriptStep.Load(folder.File("ok.txt"), out _)!.Select(s => s.line));

        File.WriteAllText(folder.File("bad.txt"), "click PlayButton\nhover PlayButton\n");
        Assert.Null(UiScriptStep.Load(folder.File("bad.txt"), out string error));
        Assert.EndsWith("line 2: unknown step 'hover'", error);

        // A missing file comes back as null with an error, like a bad line, and does not throw.
        Assert.Null(UiScriptStep.Load(folder.File("absent.txt"), out error));
        Assert.Contains("cannot be read", error);
    }
}
