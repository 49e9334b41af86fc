using System.Numerics;

namespace CityBus.Platform;

/// <summary>What renderers must share to be drawn in one instanced call; colour is not part of it.</summary>
/// <param name="mesh">The custom mesh, or null for the primitive <paramref name="shape"/>.</param>
/// <param name="part">Which sub-mesh of <paramref name="mesh"/>.</param>
/// <param name="mirrored">A negative world scale turns the winding inside out, so those draw with the other culling.</param>
/// <param name="lightmap">The baked light map multiplied in, or null.</param>
internal readonly record struct DrawKey(PrimitiveShape shape, Mesh? mesh, int part, Texture? texture, Vector2 uvScale, Vector2 uvOffset, bool transparent, bool mirrored,
    Texture? lightmap, Vector4 lightmapScaleOffset);
