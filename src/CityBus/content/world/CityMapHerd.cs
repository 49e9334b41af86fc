namespace CityBus.Content;

/// <summary>A herd of deer grazing at (x, z) that sets off toward (toX, toZ) some seconds into the level.</summary>
public sealed class CityMapHerd
{
    public float x { get; set; }
    public float z { get; set; }
    public float toX { get; set; }
    public float toZ { get; set; }
    public float start { get; set; } = 20f;
}
