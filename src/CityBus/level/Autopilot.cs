using System.Diagnostics;
using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Promotion;
using CityBus.Services;
using CityBus.Traffic;

namespace CityBus.Level;

/// <summary>
/// Plays a scenario by itself, as a player would: through the menu with its buttons, then each level with
/// the engine button and a gamepad's trigger, brake and stick, following the route to every stop; on the
/// completion panel it waits for the reward and presses next, after the last level home, then quit.
/// Lives across scenes; the window's own devices are ignored while it plays.
/// </summary>
public sealed partial class Autopilot : Component
{
    public static Autopilot? current;

    /// <summary>Seconds of standing still (while it should drive) before the respawn button is pressed.</summary>
    public const float StuckSeconds = 15f;

    /// <summary>
    /// Queuing behind traffic (at a red light the wait can be 20 s) counts this much towards being stuck,
    /// so only a jam that lasts about three times as long is respawned out of.
    /// </summary>
    const float QueuePatience = 1f / 3f;

    /// <summary>Below this speed (km/h) the bus stands, as far as being stuck goes.</summary>
    const float StandingKmh = 3f;

    /// <summary>Seconds pressed against something before backing off it.</summary>
    const float BackUpAfter = 4.5f;

    /// <summary>Real seconds between two presses in the menus, so pages finish opening.</summary>
    const float ActionGap = 0.8f;

    AutopilotScenario scenario = new(Modes.City_1, 0, 0, 0);
    string? reportPath;
    readonly AutopilotReport report = new();
    readonly AutopilotDriver driver = new();
    readonly Stopwatch wall = new();
    AutopilotReport.LevelResult? playing;
    GameManager? playedBy;
    TrafficManager? traffic;
    bool finished, failed, refused, written, reportWritten;
    /// <summary>The double-reward button was pressed on the completion panel now showing.</summary>
    bool doublePressed;

    /// <summary>This level's lamp and wiper buttons have been pressed; each is pressed once at most.</summary>
    bool lampsPressed, wipersPressed;
    float gate, stuck;
    Vector3 stuckAt;
    double nextProgressLine;
    SceneObject? pressing;
    int pressFrame;
    ReviewCard? seenCard;

    const float CardReadSeconds = 1.5f;

    /// <summary>Checks the scenario against the stored progress before anything runs; false with the reason when it cannot be played.</summary>
    public static bool Check(string text, out AutopilotScenario? scenario, out string error)
    {
        scenario = AutopilotScenario.Parse(text, out error);
        if (scenario == null)
        {
            error = "Autopilot: " + error;
            return false;
        }
        string key = PrefNames.Level(scenario.mode);
        bool cityOpen = scenario.mode == Modes.City_1 || StoredSettings.HasKey(key);
        int unlocked = StoredSettings.GetInt(key);
        if (!cityOpen || scenario.firstLevel > unlocked)
        {
            // A stored level out of range is shown as the menu would treat it, never as "levels 1--4".
            string open = unlocked < 0 ? "no level is open" : $"levels 1-{Math.Min(unlocked, 19) + 1} are open";
            error = cityOpen
                ? $"Autopilot: level {scenario.firstLevel + 1} of city {(int)scenario.mode} is locked ({open} in the stored progress)."
                : $"Autopilot: city {(int)scenario.mode} is locked in the stored progress.";
            return false;
        }
        return true;
    }

    /// <summary>Called once the first scene is up: makes the lasting autopilot object.</summary>
    public static void Begin(AutopilotScenario scenario, string? reportPath)
    {
        var o = new SceneObject("Autopilot");
        SceneObject.DontDestroyOnLoad(o);
        var pilot = o.AddComponent<Autopilot>();
        pilot.scenario = scenario;
        pilot.reportPath = reportPath;
        current = pilot;
        pilot.report.cashBefore = StoredSettings.GetInt(PrefNames.cash);
        Input.scripted = true;
        Input.SetGamepad(true);
        pilot.wall.Start();
        Log.Info($"Autopilot: city {(int)scenario.mode}, levels {scenario.firstLevel + 1}-{scenario.lastLevel + 1}, bus {scenario.bus}.");
    }

    /// <summary>The exit code of a run the garage refused (the bus asked for cannot be had).</summary>
    public const int Refused = 2;

    /// <summary>The exit code the run deserves: 2 when the garage refused the bus, 1 when a level failed.</summary>
    public int ExitCode => refused ? Refused : failed ? 1 : 0;

    /// <summary>Called at exit: completes the report and writes it when asked to. False when it could not be written.</summary>
    public bool Finish()
    {
        if (written) return reportWritten;
        written = true;
        report.cashAfter = StoredSettings.GetInt(PrefNames.cash);
        var ads = report.ads;
        (ads.requests, ads.fills, ads.noFills, ads.errors, ads.rewards, ads.clicks) =
            (AdStats.requests, AdStats.fills, AdStats.noFills, AdStats.errors, AdStats.rewards, AdStats.clicks);
        foreach (var (format, n) in AdStats.shown) ads.shown[format] = n;
        report.simulatedSeconds = Time.UnscaledTime;
        report.frames = Time.FrameCount;
        report.wallSeconds = wall.Elapsed.TotalSeconds;
        reportWritten = reportPath == null || report.Write(reportPath);
        return reportWritten;
    }

    protected override void OnFrame()
    {
        if (pressing != null)
        {
            Press();
            return;
        }
        // The review card asks once; the autopilot declines it as a player in a hurry would.
        var card = ReviewCard.Current;
        if (card != null)
        {
            Steer(0f, 0f, 0f);
            // A moment to read it first, as a player would.
            if (card != seenCard) gate = Time.UnscaledTime + CardReadSeconds;
            seenCard = card;
            if (Time.UnscaledTime >= gate) Click(card.transform.FindDeep("NotNowButton")?.gameObject);
            return;
        }
        string scene = SceneManager.ActiveScene.name;
        if (scene == SceneNames.MainMenu) Menu();
        else if (GameManager.instance != null) Level(GameManager.instance);
        else Steer(0f, 0f, 0f);
    }

    void Menu()
    {
        Steer(0f, 0f, 0f);
        var menu = MainMenu.instance;
        // A promotion over the menu (the quit question brings one) is closed by the ad viewer first.
        if (menu == null || Time.UnscaledTime < gate || Loading || UTM_Handler.isUTMShowingFullScreenAd) return;
        if (finished && scenario.rewards && rewardsStep != RewardsStep.Done)
        {
            Rewards(menu);
            return;
        }
        if (finished)
        {
            if (Shown(menu.quitPanel)) Click(menu.quitPanel!.transform.FindDeep("YesButton")?.gameObject);
            else if (Shown(menu.playPanel)) Click(menu.playPanel!.transform.FindDeep("QuitButton")?.gameObject);
            else Click(menu.backbtn);
            return;
        }
        var page = scenario.mode == Modes.City_1 ? menu.levelSelectionCity_1 : menu.levelSelectionCity_2;
        if (Shown(page))
        {
            int level = playing == null && report.levels.Count == 0 ? scenario.firstLevel : MainMenu.cityLevel;
            var pages = page!.GetComponentInChildren<ModernLevels>();
            var grid = pages?.transform.Find("Page" + level / LevelRules.LevelsPerPage);
            if (pages == null || grid == null) return;
            if (!grid.gameObject.activeSelf)
            {
                Click(level >= LevelRules.LevelsPerPage ? pages.Right : pages.Left);
                return;
            }
            Click(grid.GetChild(level % LevelRules.LevelsPerPage).gameObject);
            gate = Time.UnscaledTime + 3f;
            return;
        }
        if (Shown(menu.modeSelection)) Click(menu.modeSelection!.transform.Find("City" + (int)scenario.mode)?.gameObject);
        else if (Shown(menu.garagePanel)) Garage(menu);
        else if (Shown(menu.playPanel)) Click(menu.playPanel!.transform.FindDeep("PlayButton")?.gameObject);
    }

    /// <summary>
    /// Pages to the scenario's bus with the arrows; an owned one is selected. One not owned is bought with "buy=1"
    /// (short of cash the run ends, refused, with nothing stored), else driven for this run only and nothing is stored.
    /// </summary>
    void Garage(MainMenu menu)
    {
        var page = menu.garagePanel!.transform;
        var garage = CityBus.Garage.Garage.instance;
        var selection = garage?.busSelection;
        if (garage == null || selection == null) return;
        int bus = scenario.bus;
        if (!selection.Valid(bus))
        {
            Refuse($"Autopilot: there is no bus {bus}; the garage has buses 0-{selection.buses.Count - 1}.");
            return;
        }
        if (MainMenu.busNum != bus)
        {
            Click(page.FindDeep("RightArrow")?.gameObject);
            return;
        }
        bool owned = StoredSettings.GetInt(PrefNames.Bus(bus)) == 1;
        report.bus = bus;
        report.busOwned = owned;
        if (owned)
        {
            Click(page.FindDeep("SelectButton")?.gameObject);
            return;
        }
        if (!scenario.buy)
        {
            Log.Info($"Autopilot: bus {bus} is not owned; it is driven for this run only.");
            menu.garagePanel!.SetActive(false);
            menu.modeSelection?.SetActive(true);
            return;
        }
        int price = garage.Price(bus), cash = StoredSettings.GetInt(PrefNames.cash);
        if (cash < price)
        {
            Refuse($"Autopilot: bus {bus} costs {price} and the stored cash is {cash}; nothing was bought.");
            return;
        }
        Log.Info($"Autopilot: buying bus {bus} for {price}.");
        Click(page.FindDeep("BuyButton")?.gameObject);
    }

    /// <summary>Ends the run from the menu without playing: logged, and the exit code says so.</summary>
    void Refuse(string why)
    {
        Log.Error(why);
        refused = finished = true;
    }

    void Level(GameManager gm)
    {
        if (gm != playedBy)
        {
            playedBy = gm;
            playing = new AutopilotReport.LevelResult { mode = (int)MainMenu.mode, level = MainMenu.cityLevel };
            traffic = GameManager.player?.GetComponent<TrafficManager>();
            report.levels.Add(playing);
            stuck = 0f;
            lampsPressed = wipersPressed = false;
            Log.Info($"Autopilot: level {MainMenu.cityLevel + 1} started.");
        }
        if (traffic != null && playing != null)
        {
            playing.maxActiveTraffic = Math.Max(playing.maxActiveTraffic, traffic.activeTrafficPool.Count);
            playing.maxActivePedestrians = Math.Max(playing.maxActivePedestrians, traffic.activePedestriansPool.Count);
            playing.gridlocksCleared = traffic.gridlocksCleared;
        }
        var panels = PanelManager.instance;
        if (panels != null && Shown(panels.CompletePanel))
        {
            Steer(0f, 0f, 0f);
            // The reward is paid when the result sequence stops the clock; a promotion stops it too, until it closes.
            if (Time.TimeScale > 0f || UTM_Handler.isUTMShowingFullScreenAd || Time.UnscaledTime < gate || playing == null) return;
            if (InAppReviewManager.instance?.launching == true) return;
            if (scenario.doubleReward && !doublePressed && Shown(panels.doubleRewardBtn))
            {
                doublePressed = true;
                Click(panels.doubleRewardBtn);
                // The reward is paid a moment after the ad closes.
                gate = Time.UnscaledTime + 2f;
                return;
            }
            doublePressed = false;
            Record(playing, panels, "completed");
            bool more = MainMenu.cityLevel < scenario.lastLevel;
            finished = !more;
            Click(panels.CompletePanel!.transform.FindDeep(more ? "NextButton" : "HomeButton")?.gameObject);
            playing = null;
            return;
        }
        if (panels != null && Shown(panels.FailPanel))
        {
            Steer(0f, 0f, 0f);
            if (playing == null || Time.UnscaledTime < gate) return;
            Record(playing, panels, "failed");
            failed = finished = true;
            Click(panels.FailPanel!.transform.FindDeep("HomeButton")?.gameObject);
            playing = null;
            return;
        }
        var bus = gm.playerController;
        var ui = UIManager.instance;
        if (bus == null || ui == null || Loading || !Shown(ui.HUDPanel) || Shown(ui.cinematics) || playing == null)
        {
            Steer(0f, 0f, 0f);
            return;
        }
        if (!bus.engineRunning)
        {
            Steer(0f, 0f, 0f);
            if (Time.UnscaledTime >= gate) Click(ui.HUDPanel!.GetComponent<HUD>()?.startEngine);
            return;
        }
        if (Time.UnscaledTime >= gate) SwitchForWeather(gm, ui);
        var target = gm.parkingPlace;
        // The passengers walk to the doors where the bus stands: it waits for them, as a player does.
        var seats = gm.busPassengers;
        if (target == null || seats != null && (seats.passengersBoarding || seats.passengersDropping))
        {
            Steer(0f, 0f, 0f);
            return;
        }
        driver.Step(bus, target);
        Steer(driver.throttle, driver.brake, driver.steer);
        WatchForStuck(bus, ui);
        if (Time.GameTime >= nextProgressLine)
        {
            nextProgressLine = Time.GameTime + 30f;
            var p = bus.transform.Position;
            Log.Info($"Autopilot: at ({p.X:0}, {p.Z:0}), {bus.speed:0} km/h, {driver.remaining:0} m to the next stop.");
        }
    }

    /// <summary>Like a careful driver: head lamps on in the dark and wipers on in the rain, each pressed once, one at a time.</summary>
    void SwitchForWeather(GameManager gm, UIManager ui)
    {
        var weather = LevelWeather.current;
        var bus = gm.currentBusProperties;
        if (weather == null || bus == null) return;
        var hud = ui.HUDPanel!.transform;
        if (!lampsPressed && weather.IsDark && bus.headLights != null && !bus.headLights.activeSelf)
        {
            lampsPressed = true;
            Click(hud.FindDeep("HeadLightsButton")?.gameObject);
        }
        else if (!wipersPressed && weather.IsRaining && bus.wipers != null && !bus.wipers.isActiveAndEnabled)
        {
            wipersPressed = true;
            Click(hud.FindDeep("WipersButton")?.gameObject);
        }
    }

    /// <summary>Stuck means standing without getting 4 m anywhere for a while: backing off and trying again does not reset it.</summary>
    void WatchForStuck(VehicleController bus, UIManager ui)
    {
        var at = bus.transform.Position;
        if (Vector3.DistanceSquared(at, stuckAt) > 16f || driver.remaining < 2f)
        {
            stuckAt = at;
            stuck = 0f;
            return;
        }
        // Only standing counts: backing off and coming back again is not being stuck.
        if (bus.speed >= StandingKmh) return;
        float before = stuck;
        stuck += Time.DeltaTime * (driver.behindTraffic ? QueuePatience : 1f);
        // Pressed against something: back off twice before giving up on the spot.
        if (Crossed(before, stuck, BackUpAfter) || Crossed(before, stuck, 2f * BackUpAfter)) driver.BackUp(bus, 2.5f);
        if (stuck < StuckSeconds) return;
        stuck = 0f;
        var b = driver.blocker;
        Log.Info($"Autopilot: stuck for {StuckSeconds:0} s at ({at.X:0}, {at.Z:0}) {(b == null ? "with nothing in the way" : "behind " + b.name)}; respawning.");
        if (playing != null) playing.respawns++;
        Click(ui.HUDPanel!.transform.FindDeep("RespawnButton")?.gameObject);
    }

    static bool Crossed(float before, float now, float mark) => before < mark && now >= mark;

    void Record(AutopilotReport.LevelResult r, PanelManager panels, string result)
    {
        r.result = result;
        var signals = new List<Signal>();
        SceneObject.FindObjectsOfType(signals, includeInactive: true);
        foreach (var s in signals) r.signalStops += s.carsStopped;
        var economy = EconomyManager.instance;
        if (economy != null)
        {
            r.passengersPicked = economy.passengersPicked;
            r.hitCounter = economy.hitCounter;
            r.timeElapsed = economy.timeElapsed;
            r.fuelConsumed = economy.fuelConsumed;
        }
        var win = panels.win;
        if (win != null && result == "completed")
        {
            r.income = win.income;
            r.expense = win.expense;
            r.penalty = win.penalty;
            r.totalreward = win.totalreward;
        }
        Log.Info($"Autopilot: level {r.level + 1} {result} in {r.timeElapsed:0} s, {r.passengersPicked} passengers, {r.hitCounter} hits, reward {r.totalreward}.");
    }

    static bool Loading
    {
        get
        {
            var panel = GlobalManager.Instance.loadingPanel;
            return panel != null && panel.gameObject.activeSelf;
        }
    }

    static bool Shown(SceneObject? o) => o != null && o.activeInHierarchy;

    static void Steer(float throttle, float brake, float steer)
    {
        Input.SetGamepadAxis(GamepadAxis.RightTrigger, throttle);
        Input.SetGamepadAxis(GamepadAxis.LeftTrigger, brake);
        Input.SetGamepadAxis(GamepadAxis.LeftX, steer);
    }

    /// <summary>Taps a button as a finger would: over it, down, up, a frame each.</summary>
    void Click(SceneObject? button)
    {
        if (button == null || !button.activeInHierarchy) return;
        pressing = button;
        pressFrame = 0;
        gate = Time.UnscaledTime + ActionGap;
    }

    void Press()
    {
        var rect = pressing!.GetComponent<RectTransform>();
        if (rect == null)
        {
            pressing = null;
            return;
        }
        var at = rect.screenRect.center;
        Input.SetMousePosition(new Vector2(at.X, at.Y));
        Input.SetMouseButton(0, pressFrame == 1);
        if (++pressFrame > 2) pressing = null;
    }

    /// <summary>Back from a full-screen ad: the game takes a moment to restore its clock, so nothing is read or pressed before then.</summary>
    protected override void OnAppPause(bool paused)
    {
        if (!paused) gate = Math.Max(gate, Time.UnscaledTime + 1f);
    }

    protected override void OnDestroyed()
    {
        if (current == (object)this) current = null;
    }
}
