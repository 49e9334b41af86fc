using System.Runtime.CompilerServices;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Tests.Level;

public class LevelReloadTests : FirstCityFixture
{
    [Fact]
    public void PlayingTheNextLevel_LetsThePreviousSceneGo_WithEverythingItsTrafficPlaced()
    {
        Seconds(8);
        var previous = WatchTraffic();

        SceneManager.LoadNow("City_1");
        Seconds(8);
        Assert.NotEmpty(WatchTraffic());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(previous, w => Assert.False(w.IsAlive));
    }

    /// <summary>
    /// The level's controller, its traffic and a placed car and walker; out of line, so no local of the case keeps
    /// them alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference[] WatchTraffic()
    {
        var traffic = GameManager.player!.GetComponent<TrafficManager>()!;
        Assert.NotEmpty(traffic.activeTrafficPool);
        Assert.NotEmpty(traffic.activePedestriansPool);
        return [new(GameManager.instance), new(traffic), new(traffic.activeTrafficPool[0]), new(traffic.activePedestriansPool[0])];
    }
}
