namespace CityBus.Traffic;

/// <summary>Stop-and-go state of an AI vehicle, written by its front detector and by traffic signals.</summary>
public enum CarState
{
    notBlocked = 0,
    waiting = 1,
    blocked = 2,
}
