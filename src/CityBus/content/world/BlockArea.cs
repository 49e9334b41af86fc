namespace CityBus.Content;

/// <summary>A block's land from kerb to kerb, on the ground plane, and what kind of place it is.</summary>
public readonly record struct BlockArea(float minX, float minZ, float maxX, float maxZ, string kind)
{
    public float width => maxX - minX;
    public float depth => maxZ - minZ;
}
