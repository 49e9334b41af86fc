using CityBus.Platform;

namespace CityBus.Level;

/// <summary>Drives the player bus gently ahead for the benchmarks, so they measure a moving scene.</summary>
public sealed class BenchAutopilot : Component
{
    public float throttle = 0.8f;
    public float cruiseKmh = 45f;

    protected override void OnFrame()
    {
        var bus = GameManager.instance?.playerController;
        if (bus == null) return;
        if (!bus.engineRunning) bus.StartEngine();
        bus.throttleInput = bus.speed < cruiseKmh ? throttle : 0f;
        bus.brakeInput = 0f;
        bus.steerInput = 0f;
    }
}
