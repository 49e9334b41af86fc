using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Scripting;

/// <summary>
/// A seeded stream of random input through the real input path, for finding what breaks: taps, holds and drags
/// (most of them on UI elements that can be used right now), keys from the game's controls, and now and then a way
/// home. It counts exceptions thrown on the game's thread (caught and logged by the game or not) and stuck screens:
/// input keeps arriving but nothing on screen changes for <see cref="StuckSeconds"/>. After the last event it goes
/// back to the menu, prints "monkey events=… exceptions=… stuck=… scenes=…" and quits, non-zero on any fault.
/// </summary>
public sealed class Monkey : Component
{
    public static Monkey? current;

    public const float StuckSeconds = 60f;

    /// <summary>The game's keys: the driving and HUD keys, pause, and the popups' Enter and Space.</summary>
    static readonly Key[] keys =
    {
        Key.W, Key.S, Key.A, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.E, Key.B, Key.C, Key.R, Key.P,
        Key.Escape, Key.L, Key.N, Key.Z, Key.X, Key.V, Key.G, Key.H, Key.Enter, Key.Space,
    };

    enum Kind { Tap, Hold, Drag, Key, Home }

    readonly MonkeyTargets targets = new();
    readonly HashSet<string> scenesSeen = new();
    Random random = new(0);
    int total, sent, exceptions, stuck;
    int mainThread;
    bool inThrown, summarised;

    // The event in progress.
    Kind kind;
    int frame, length;
    Vector2 from, to;
    Key key;

    string lastScene = "";
    int lastUi;
    float unchangedSince;
    bool goingHome;
    float homeSince;

    /// <summary>Called once the first scene is up.</summary>
    public static void Begin(int events, int seed)
    {
        var o = new SceneObject("Monkey");
        SceneObject.DontDestroyOnLoad(o);
        var monkey = o.AddComponent<Monkey>();
        monkey.total = events;
        monkey.random = new Random(seed);
        monkey.mainThread = Environment.CurrentManagedThreadId;
        current = monkey;
        Input.scripted = true;
        // Random taps reach the store and privacy links: say what would open instead of starting a browser each time.
        Device.UrlOpener = url =>
        {
            Log.Info($"Monkey: would open {url}");
            return true;
        };
        AppDomain.CurrentDomain.FirstChanceException += monkey.Thrown;
        TaskScheduler.UnobservedTaskException += monkey.Unobserved;
        Log.Info($"Monkey: {events} events, seed {seed}.");
    }

    /// <summary>Every exception thrown on the game's thread counts, also those the game catches and logs.</summary>
    void Thrown(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
    {
        if (Environment.CurrentManagedThreadId != mainThread || inThrown) return;
        inThrown = true;
        exceptions++;
        Log.Warning($"Monkey: exception #{exceptions} on the game's thread: {e.Exception.GetType().Name}: {e.Exception.Message}\n{Environment.StackTrace}");
        inThrown = false;
    }

    void Unobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Interlocked.Increment(ref exceptions);
        Log.Warning($"Monkey: unobserved background exception: {e.Exception}");
    }

    protected override void OnFrame()
    {
        string scene = SceneManager.ActiveScene.name;
        if (scene != lastScene)
        {
            lastScene = scene;
            scenesSeen.Add(scene);
            Log.Info($"Monkey: {scene} after {sent} events.");
        }
        // Quitting is a way out of the game, not a fault: the player starts it again.
        if (scene == SceneNames.QuitScene)
        {
            SceneManager.LoadScene(SceneNames.MainMenu);
            return;
        }
        WatchForStuck(scene);
        if (frame < length)
        {
            Step();
            return;
        }
        if (sent >= total)
        {
            ReturnHomeAndFinish(scene);
            return;
        }
        Next();
    }

    void WatchForStuck(string scene)
    {
        int ui = UiState.Hash();
        float now = Time.UnscaledTime;
        if (ui != lastUi)
        {
            lastUi = ui;
            unchangedSince = now;
            return;
        }
        if (now - unchangedSince < StuckSeconds) return;
        stuck++;
        Log.Error($"Monkey: stuck: nothing on screen changed for {StuckSeconds:0} s in {scene} although the input kept coming; going to the menu.");
        unchangedSince = now;
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>Picks the next event; taps, holds and drags mostly start on something that can be used.</summary>
    void Next()
    {
        sent++;
        frame = 0;
        int roll = random.Next(100);
        kind = roll < 55 ? Kind.Tap : roll < 67 ? Kind.Hold : roll < 77 ? Kind.Drag : roll < 95 ? Kind.Key : Kind.Home;
        var screen = new Vector2(Device.ScreenWidth, Device.ScreenHeight);
        from = RandomPoint(screen);
        to = RandomPoint(screen);
        if (kind != Kind.Key && kind != Kind.Home && random.Next(100) < 85)
        {
            var reachable = targets.Reachable;
            if (reachable.Count > 0)
            {
                var pick = reachable[random.Next(reachable.Count)];
                // Quitting ends the walk (the monkey starts the game again), so it is picked half as often.
                if (pick.name.Contains("Quit", StringComparison.OrdinalIgnoreCase)) pick = reachable[random.Next(reachable.Count)];
                from = MonkeyTargets.CentreOf(pick);
            }
        }
        switch (kind)
        {
            case Kind.Tap:
                to = from;
                length = 3;
                break;
            case Kind.Hold:
                to = from;
                length = 2 + random.Next(180);
                break;
            case Kind.Drag:
                length = 4 + random.Next(60);
                break;
            case Kind.Key:
                key = keys[random.Next(keys.Length)];
                // Driving keys are worth holding for a while, so the bus goes somewhere.
                length = 2 + (random.Next(3) == 0 ? random.Next(240) : 0);
                break;
            case Kind.Home:
                var home = targets.HomeWard(random);
                if (home != null)
                {
                    kind = Kind.Tap;
                    from = to = MonkeyTargets.CentreOf(home);
                    length = 3;
                }
                else
                {
                    kind = Kind.Key;
                    key = Key.Escape;
                    length = 2;
                }
                break;
        }
        // A short pause after each event, as fingers take.
        length += random.Next(4);
        Step();
    }

    Vector2 RandomPoint(Vector2 screen) => new((float)random.NextDouble() * screen.X, (float)random.NextDouble() * screen.Y);

    /// <summary>One frame of the event: pointer over the start, down, moving along a drag, up; or a key down, then up.</summary>
    void Step()
    {
        if (kind == Kind.Key)
        {
            Input.SetKey(key, frame < length - 1);
        }
        else
        {
            float t = length <= 3 ? 0f : Math.Clamp((frame - 1) / (float)(length - 3), 0f, 1f);
            Input.SetMousePosition(Vector2.Lerp(from, to, t));
            Input.SetMouseButton(0, frame >= 1 && frame < length - 1);
        }
        frame++;
    }

    /// <summary>After the last event: home buttons (or pause) until the menu's front page shows, then the summary.</summary>
    void ReturnHomeAndFinish(string scene)
    {
        if (!goingHome)
        {
            goingHome = true;
            homeSince = Time.UnscaledTime;
        }
        var menu = MainMenu.instance;
        if (scene == SceneNames.MainMenu && menu != null && menu.playPanel != null && menu.playPanel.activeInHierarchy && !Loading)
        {
            Finish();
            return;
        }
        if (Time.UnscaledTime - homeSince > StuckSeconds)
        {
            stuck++;
            Log.Error($"Monkey: the menu could not be reached from {scene} within {StuckSeconds:0} s.");
            Finish();
            return;
        }
        if (Loading || Time.FrameCount % 30 != 0) return;
        var home = targets.HomeWard(random);
        kind = home != null ? Kind.Tap : Kind.Key;
        from = to = home != null ? MonkeyTargets.CentreOf(home) : from;
        key = Key.Escape;
        frame = 0;
        length = 3;
        Step();
    }

    static bool Loading
    {
        get
        {
            // Found, not made: the monkey must not create the manager itself.
            var panel = SceneObject.FindObjectOfType<GlobalManager>()?.loadingPanel;
            return panel != null && panel.gameObject.activeSelf;
        }
    }

    /// <summary>The exit code the run deserves: 1 on any exception or stuck screen.</summary>
    public int ExitCode => exceptions > 0 || stuck > 0 ? 1 : 0;

    internal int Exceptions => exceptions;
    internal int Stuck => stuck;

    void Finish()
    {
        Summarise();
        enabled = false;
        Engine.Quit(ExitCode);
    }

    /// <summary>Prints the summary line once: when the run is done, or at exit when a time limit ended it first.</summary>
    public void Summarise()
    {
        if (summarised) return;
        summarised = true;
        Console.WriteLine($"monkey events={sent} exceptions={exceptions} stuck={stuck} scenes={scenesSeen.Count}");
        Log.Info($"Monkey: {(sent < total ? "stopped early" : "done")}; scenes seen: {string.Join(", ", scenesSeen)}.");
    }

    protected override void OnDestroyed()
    {
        AppDomain.CurrentDomain.FirstChanceException -= Thrown;
        TaskScheduler.UnobservedTaskException -= Unobserved;
        if (current == (object)this) current = null;
    }
}
