using System.Numerics;

namespace CityBus.Platform;

/// <summary>What renderers must share to be drawn in one instanced call; colour is not part of it.</summary>
/// <param name="mirrored">A negative world scale turns the winding inside out, so those draw with the other culling.</param>
internal readonly record struct DrawKey(PrimitiveShape shape, Texture? texture, Vector2 uvScale, Vector2 uvOffset, bool transparent, bool mirrored);
