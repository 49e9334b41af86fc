using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>The penalty panel: with a network the player may watch a video, offline only pay with coins.</summary>
public sealed class Penalty : Component
{
    public SceneObject? VideoBtn;
    public SceneObject? CoinsBtn;

    protected override void OnEnabled()
    {
        bool online = Device.InternetReachability != Reachability.NotReachable;
        if (VideoBtn != null) VideoBtn.SetActive(online);
        if (CoinsBtn != null) CoinsBtn.SetActive(!online);
    }

    /// <summary>Bound to the coins button; paying is left to the scene.</summary>
    public void PayPenaltyCoins() { }
}
