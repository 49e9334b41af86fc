/*
 * Checks the counter that runs a number up to its target on a Text, formatted by type. Counter
 * builds an object with the Text added before the TextCounter; each case then calls SetTextCounter
 * and steps frames to see the text midway or at its end.
 */
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Level;

public class TextCounterTests : EngineFixture
{
    static TextCounter Counter(TextCounter.TextType type = TextCounter.TextType.normal)
    {
        var o = new SceneObject("Counter");
        o.AddComponent<Text>();
        var c = o.AddComponent<TextCounter>();
        c.type = type;
        return c;
    }

    [Fact]
    public void CountsUpOverAboutFiftyFrames_AndEndsExactlyOnTheTarget()
    {
        var c = Counter();
        c.SetTextCounter(425f, "+");
        Frames(20);
        int shown = int.Parse(c.txt!.text.TrimStart('+'));
        // A step is 425 / 50 = 8.5, so about twenty steps give some 170; the range leaves room for
        // a step or two.
        Assert.InRange(shown, 150, 200);
        Frames(40);
        Assert.Equal("+425", c.txt.text);
    }

    /// <summary>
    /// 3725 s is 1 h 2 min 5 s. 90061 s is 25 h 1 min 1 s, and the hours start again after 24. Fuel
    /// keeps one decimal, and a normal count drops its fraction: 99.9 ends as 99.
    /// </summary>
    [Theory]
    [InlineData(TextCounter.TextType.timer, 3725f, "01:02:05")]
    [InlineData(TextCounter.TextType.timer, 90061f, "01:01:01")]
    [InlineData(TextCounter.TextType.fuel, 12.34f, "12.3L")]
    [InlineData(TextCounter.TextType.normal, 99.9f, "-99")]
    public void FinalText_FollowsTheType(TextCounter.TextType type, float target, string expected)
    {
        var c = Counter(type);
        c.SetTextCounter(target, "-");
        Frames(60);
        Assert.Equal(expected, c.txt!.text);
    }

    [Fact]
    public void ATargetOfZero_ShowsAtOnce()
    {
        var c = Counter();
        c.SetTextCounter(0f, "+");
        // Read without running a frame, so the text must be set within the call.
        Assert.Equal("+0", c.txt!.text);
    }

    [Fact]
    public void ASecondRun_ContinuesFromTheValueReached()
    {
        var c = Counter();
        c.SetTextCounter(100f, "");
        Frames(60);
        c.SetTextCounter(200f, "");
        // One step of a fiftieth of 200 past 100, not a fresh start from 0.
        Assert.Equal("104", c.txt!.text);
        Frames(60);
        Assert.Equal("200", c.txt.text);
    }

    [Fact]
    public void ATargetThatIsNoNumber_ShowsZero_AndIsLogged()
    {
        var c = Counter(TextCounter.TextType.timer);
        c.SetTextCounter(float.NaN, "");
        // Zero is still written in the counter's own format.
        Assert.Equal("00:00:00", c.txt!.text);
        Assert.Contains(logLines, l => l.StartsWith("Warning") && l.Contains("Counter"));
    }
}
