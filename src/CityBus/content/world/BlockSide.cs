using System.Numerics;

namespace CityBus.Content;

/// <summary>One kerb side of a block: it starts at <see cref="origin"/> and runs <see cref="length"/> metres along <see cref="along"/>, with the block toward <see cref="inward"/>.</summary>
internal readonly record struct BlockSide(Vector3 origin, Vector3 along, Vector3 inward, float length)
{
    /// <summary>The ground point <paramref name="u"/> metres along the side and <paramref name="v"/> metres in from the kerb line.</summary>
    public Vector3 At(float u, float v) => origin + along * u + inward * v;

    /// <summary>The four sides of a block's outline, walked counter-clockwise seen from above.</summary>
    public static BlockSide[] Of(BlockArea b) => new[]
    {
        new BlockSide(new Vector3(b.minX, 0f, b.minZ), Vector3.UnitX, Vector3.UnitZ, b.width),
        new BlockSide(new Vector3(b.maxX, 0f, b.minZ), Vector3.UnitZ, -Vector3.UnitX, b.depth),
        new BlockSide(new Vector3(b.maxX, 0f, b.maxZ), -Vector3.UnitX, -Vector3.UnitZ, b.width),
        new BlockSide(new Vector3(b.minX, 0f, b.maxZ), -Vector3.UnitZ, Vector3.UnitX, b.depth),
    };
}
