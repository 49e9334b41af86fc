namespace CityBus.Flow;

/// <summary>Device class from total memory; it picks the quality level and trims effects on small machines.</summary>
public enum DeviceCalliber
{
    lowDevice = 0,
    midDevice = 1,
    highDevice = 2,
}
