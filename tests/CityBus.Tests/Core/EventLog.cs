using CityBus.Platform;

namespace CityBus.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared log.</summary>
public class Logged : Component
{
    public static readonly List<string> log = new();

    /// <summary>Physics steps are logged only by the cases about them.</summary>
    public static bool logPhysics;
    public string label = "";

    protected override void OnCreated() => log.Add(label + ".created");
    protected override void OnEnabled() => log.Add(label + ".enabled");
    protected override void OnFirstRun() => log.Add(label + ".firstRun");
    protected override void OnFrame() => log.Add(label + ".frame");
    protected override void OnLateFrame() => log.Add(label + ".late");
    protected override void OnPhysicsStep()
    {
        if (logPhysics) log.Add(label + ".physics");
    }
    protected override void OnDisabled() => log.Add(label + ".disabled");
    protected override void OnDestroyed() => log.Add(label + ".destroyed");
}
