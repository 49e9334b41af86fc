namespace CityBus.Flow;

/// <summary>What a bound key does in a level; the names are part of the stored keys ("KeyThrottle0").</summary>
public enum KeyAction
{
    Throttle, Brake, SteerLeft, SteerRight, StartEngine, SeatBelt, Camera, Respawn, Pause,
    HeadLights, Dimmer, LeftIndicator, RightIndicator, Hazard, Wipers,
}
