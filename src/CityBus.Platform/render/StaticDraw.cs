using System.Numerics;

namespace CityBus.Platform;

/// <summary>A static chunk one camera draws this frame, as the GL handles its draw needs and its batch's packed matrix, waiting to be drawn nearest first.</summary>
internal readonly record struct StaticDraw(uint vao, int triangles, uint texture, Matrix4x4 packed, bool mirrored);
