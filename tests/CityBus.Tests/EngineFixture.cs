using CityBus.Platform;

namespace CityBus.Tests;

/// <summary>Base for headless cases: a blank engine, an in-memory store and a quiet log that is captured.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly List<string> logLines = new();
    protected const double Frame = 1.0 / 60.0;

    protected EngineFixture()
    {
        Engine.Reset();
        // Every case draws the same random numbers whatever ran before it.
        GameRandom.Seed(20261223);
        StoredSettings.UseInMemory();
        Log.Quiet = true;
        Log.Listener = (level, line) => { lock (logLines) logLines.Add($"{level}: {line}"); };
    }

    /// <summary>Runs frames on the virtual clock.</summary>
    protected static void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Frame(Frame);
    }

    /// <summary>Runs frames until the game clock has advanced by that many seconds.</summary>
    protected static void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-9));

    /// <summary>Runs frames until the condition holds, failing after a real-time limit.</summary>
    protected static void FramesUntil(Func<bool> condition, double realSecondsLimit = 10)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > realSecondsLimit) throw new TimeoutException("Condition not met in time.");
            Engine.Frame(Frame);
            if (!condition()) Thread.Sleep(1);
        }
    }

    /// <summary>A finger's tap at a screen point through the pointer input: over it, down, up, a frame each.</summary>
    protected static void TapAt(System.Numerics.Vector2 at)
    {
        Input.SetMousePosition(at);
        Frames(1);
        Input.SetMouseButton(0, true);
        Frames(1);
        Input.SetMouseButton(0, false);
        Frames(1);
    }

    /// <summary>A tap on the centre of a UI element, wherever it is drawn.</summary>
    protected static void TapAt(Component element) => TapAt(element.gameObject);

    protected static void TapAt(SceneObject element) => TapAt(element.GetComponent<RectTransform>()!.screenRect.center);

    public virtual void Dispose()
    {
        Log.Listener = null;
        Engine.Reset();
    }
}
