using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Bench;

/// <summary>
/// Six passengers boarding the real bus 0 at a pick-up stop on flat ground, measured from the moment
/// they start walking (2 s after the bus arrived). Boarding is the whole walk until the doors shut;
/// Walking is ten seconds of a crowd far from the kerb, where nobody reaches a waypoint or sits, and
/// must allocate 0 bytes. The set-up also counts the bytes of every boarding frame and prints the
/// largest frame between waypoint and seat events, which must be 0 as well.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class BoardingBench
{
    const int Boarders = 6;
    /// <summary>The boarding from the near line ends (doors shut) just inside this; the set-up checks it.</summary>
    const int BoardingFrames = 520;
    const int WalkingFrames = 600;
    const float NearLine = 6f, FarLine = 80f;
    const double Frame = 1.0 / 60;

    Passengers seats = null!;
    PassengerSit stop = null!;
    readonly Transform?[] firstWaypoints = new Transform?[Boarders];

    /// <summary>Once per process: a profiled boarding, so event frames can be told from steady ones.</summary>
    [GlobalSetup]
    public void Profile()
    {
        Build(NearLine);
        var walkers = stop.CharacterScripts.ToArray();
        var targets = new Transform?[walkers.Length];
        var enabled = new bool[walkers.Length];
        int frames = 0, steadyFrames = 0, steadyWorst = 0, eventFrames = 0;
        long total = 0, steadyTotal = 0, eventTotal = 0;
        var events = new List<string>();
        Snapshot(walkers, targets, enabled);
        while (!seats.passengersSitting)
        {
            if (frames >= BoardingFrames) throw new InvalidOperationException($"Boarding did not finish in {BoardingFrames} frames.");
            int seated = seats.passengersInBus;
            bool boarding = seats.passengersBoarding;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Engine.Frame(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            total += bytes;
            string what = Changes(walkers, targets, enabled);
            if (seats.passengersInBus != seated) what += " sat";
            if (seats.passengersBoarding != boarding || seats.passengersSitting) what += " boarding-ended";
            if (what.Length == 0)
            {
                steadyFrames++;
                steadyTotal += bytes;
                steadyWorst = Math.Max(steadyWorst, (int)bytes);
                if (bytes > 0) events.Add($"frame {frames}: {bytes} B in a steady frame");
            }
            else
            {
                eventFrames++;
                eventTotal += bytes;
                events.Add($"frame {frames}:{what}: {bytes} B");
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// Boarding profile: {frames} frames, {total} B ({(double)total / frames:F1} B/frame)"));
        Console.WriteLine($"// Steady frames: {steadyFrames}, {steadyTotal} B in all, worst {steadyWorst} B");
        Console.WriteLine($"// Event frames: {eventFrames}, {eventTotal} B in all");
        foreach (var line in events) Console.WriteLine("//   " + line);
        if (seats.passengersInBus != Boarders) throw new InvalidOperationException($"{seats.passengersInBus} of {Boarders} passengers sat down.");
    }

    [IterationSetup(Target = nameof(Boarding))]
    public void StartBoarding() => Build(NearLine);

    [IterationSetup(Target = nameof(Walking))]
    public void StartWalking()
    {
        Build(FarLine);
        for (int i = 0; i < Boarders; i++) firstWaypoints[i] = stop.CharacterScripts[i]._target;
    }

    /// <summary>Guards the measurement: nobody may have reached a waypoint or sat down during it.</summary>
    [IterationCleanup(Target = nameof(Walking))]
    public void CheckStillWalking()
    {
        var walkers = stop.CharacterScripts;
        for (int i = 0; i < Boarders; i++)
            if (walkers[i]._target != firstWaypoints[i] || !walkers[i].enabled)
                throw new InvalidOperationException($"Passenger {i} reached a waypoint while walking was measured; move the line further out.");
        if (!AllWalking(walkers)) throw new InvalidOperationException("A passenger stopped walking while walking was measured.");
    }

    /// <summary>The whole boarding, per frame: walks, waypoint changes, six seatings, the doors shutting.</summary>
    [Benchmark(OperationsPerInvoke = BoardingFrames)]
    public int Boarding()
    {
        for (int i = 0; i < BoardingFrames; i++) Engine.Frame(Frame);
        return seats.passengersInBus;
    }

    /// <summary>Frames between events, per frame; the allocated column must read 0.</summary>
    [Benchmark(OperationsPerInvoke = WalkingFrames)]
    public int Walking()
    {
        for (int i = 0; i < WalkingFrames; i++) Engine.Frame(Frame);
        return seats.passengersInBus;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        Device.TotalMemoryOverrideMB = null;
        Device.ReachabilityOverride = null;
        Engine.Reset();
    }

    /// <summary>A fresh level with the stop's crowd <paramref name="line"/> metres right of the bay, run until they walk.</summary>
    void Build(float line)
    {
        Engine.Reset();
        StoredSettings.UseInMemory();
        Log.Quiet = true;
        GameRandom.Seed(1);
        Device.TotalMemoryOverrideMB = 4096;
        Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        Resources.Register("GlobalManager", ManagerTemplate);
        BusTemplates.Register();
        PassengerTemplates.Register();
        SceneManager.Register("Stops", BuildScene);
        SceneManager.LoadNow("Stops");
        Run(2);
        var bus = GameManager.player!;
        seats = GameManager.instance!.busPassengers!;
        stop = PickUpStop(new Vector3(0f, 0f, 40f), line);
        Run(2);
        var zone = stop.GetComponent<BoxCollider>();
        bus.transform.Position = stop.transform.Position + new Vector3(1f, 0.6f, 2f);
        for (int i = 0; zone != null; i++)
        {
            if (i > 60) throw new InvalidOperationException("The bus never arrived at the stop.");
            Engine.Frame(Frame);
        }
        var walkers = stop.CharacterScripts;
        if (walkers.Count != Boarders) throw new InvalidOperationException($"The stop made {walkers.Count} passengers, not {Boarders}.");
        for (int i = 0; !AllWalking(walkers); i++)
        {
            if (i > 240) throw new InvalidOperationException("The passengers never started walking.");
            Engine.Frame(Frame);
        }
    }

    static void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(Frame);
    }

    static bool AllWalking(IReadOnlyList<CharacterMove> walkers)
    {
        for (int i = 0; i < walkers.Count; i++)
            if (walkers[i].animator!.GetFloat(AnimatorNames.PassengerState) != 0.5f) return false;
        return true;
    }

    static void Snapshot(CharacterMove[] walkers, Transform?[] targets, bool[] enabled)
    {
        for (int i = 0; i < walkers.Length; i++)
        {
            targets[i] = walkers[i]._target;
            enabled[i] = walkers[i].enabled;
        }
    }

    /// <summary>Which passengers took a new waypoint or stopped walking in the last frame; empty when none.</summary>
    static string Changes(CharacterMove[] walkers, Transform?[] targets, bool[] enabled)
    {
        string what = "";
        for (int i = 0; i < walkers.Length; i++)
        {
            if (walkers[i]._target != targets[i]) what += $" p{i}-waypoint";
            if (walkers[i].enabled != enabled[i]) what += $" p{i}-stopped";
        }
        Snapshot(walkers, targets, enabled);
        return what;
    }

    static void BuildScene()
    {
        var ground = new SceneObject("ground") { tag = "ground" };
        ground.transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var ui = new SceneObject("UI").AddComponent<UIManager>();
        var overlay = new SceneObject("Cinematics", ui.transform);
        overlay.AddComponent<Cinematics>();
        overlay.SetActive(false);
        ui.cinematics = overlay;
        new SceneObject("Economy").AddComponent<EconomyManager>();
        new SceneObject("GameManager").AddComponent<GameManager>();
    }

    static PassengerSit PickUpStop(Vector3 bay, float line)
    {
        var zone = new SceneObject("Stop") { tag = "PickPassengers" };
        zone.transform.Position = bay;
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 4f, 16f);
        var stop = zone.AddComponent<PassengerSit>();
        stop.busPose = Point("BusPose", zone.transform, bay);
        stop.spawnPosition = Point("Spawn", zone.transform, bay + new Vector3(line, 0f, 0f));
        stop.parkArea = Point("ParkArea", zone.transform, bay).gameObject;
        stop.passengersAmount = Boarders;
        stop.passengers = PassengerTemplates.All();
        return stop;
    }

    static Transform Point(string name, Transform parent, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.transform.Position = at;
        return o.transform;
    }

    static SceneObject ManagerTemplate()
    {
        var root = SceneObject.CreateTemplate("GlobalManager");
        var gm = root.AddComponent<GlobalManager>();
        var panel = new SceneObject("LoadingPanel", root.transform);
        panel.SetActive(false);
        gm.loadingPanel = panel.AddComponent<LoadingPanel>();
        return root;
    }
}
