namespace CityBus.Content;

/// <summary>A block's land from kerb to kerb, the height it stands at (0 on the plain), and what kind of place it is.</summary>
public readonly record struct BlockArea(float minX, float minZ, float maxX, float maxZ, string kind, float baseY = 0f)
{
    public float width => maxX - minX;
    public float depth => maxZ - minZ;
}
