/*
 * Checks the static Log through its two outputs, the file and the listener. LogCapture installs
 * the listener that records raw messages, while tests of the file open one in a temporary folder,
 * log, close it and read it back. The close comes before the read, so that the lines are complete
 * and the file is free.
 */
using CityBus.Platform;

namespace CityBus.Tests.Platform;

public sealed class LogTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly TempFolder temp = new();

    public void Dispose()
    {
        // The file is closed before the temporary folder goes, since an open file can block
        // deletion on some systems.
        Log.CloseFile();
        log.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void FileGetsPrefixedLinesAppendedAcrossReopen_AndListenerGetsRawText()
    {
        string path = temp.File("logs/game.log");
        Log.OpenFile(path);
        Log.Info("first");
        Log.Warning("second");
        Log.CloseFile();
        // Opening the same path again must append; truncating would leave only "third".
        Log.OpenFile(path);
        Log.Error("third");
        Log.CloseFile();

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[info] first", lines[0]);
        Assert.EndsWith("[warn] second", lines[1]);
        Assert.EndsWith("[error] third", lines[2]);
        Assert.Equal(["third"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void InterpolatedNumbersReadTheSameOnACommaDecimalDesktop()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting would write 2,5. The message can only come out with a point if Log
        // formats the interpolated string itself, because a plain string argument would already
        // have been built with the current culture.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            float seconds = 2.5f;
            Log.Warning($"stalled for {seconds} s at {new System.Numerics.Vector3(1.5f, 0f, -2f)}, {seconds:0.00}");
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(["stalled for 2.5 s at <1.5, 0, -2>, 2.50"], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void UnopenableFileFallsBack_WithoutThrowing()
    {
        // A regular file stands where the log's folder would have to be, so the path cannot be
        // opened.
        File.WriteAllText(temp.File("blocker"), "");
        Log.OpenFile(temp.File("blocker/game.log"));
        Log.Info("still logging");
        Assert.Contains("still logging", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void AThrowingListenerDoesNotEscapeTheLogCall()
    {
        string path = temp.File("listener.log");
        Log.OpenFile(path);
        // This replaces LogCapture's listener, so the file is the only place left to find the
        // message.
        Log.Listener = (_, _) => throw new InvalidOperationException("listener bug");
        Log.Error("from a catch block");
        Log.CloseFile();
        Assert.EndsWith("[error] from a catch block", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        string path = temp.File("threads.log");
        Log.OpenFile(path);
        // Parallel.For returns only after its 400 calls have finished, so the close cannot
        // overtake a write.
        Parallel.For(0, 400, i => Log.Info("line " + i));
        Log.CloseFile();

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(400, lines.Length);
        // The anchored pattern rejects two messages mixed on one line; the order of the lines is
        // left open.
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[info\] line \d+$", l));
    }
}
