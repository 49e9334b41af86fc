namespace CityBus.Content;

/// <summary>
/// One level's road as authored: the bus bays where passengers wait, in driving order, how many wait at
/// each, and the bay of the final stop. Bays are indices into the city's bay list.
/// </summary>
public sealed class CityMapLevel
{
    public List<int> stops { get; set; } = new();
    public List<int> passengers { get; set; } = new();
    public int final { get; set; } = -1;
}
