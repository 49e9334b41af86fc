using System.Numerics;

namespace CityBus.Platform;

/// <summary>One renderer part as gathered once a frame, so each camera only tests and copies it.</summary>
internal struct RenderItem
{
    public DrawBatch batch;

    /// <summary>The world matrix with the colour packed in, as <see cref="DrawBatch.Pack"/> makes it.</summary>
    public Matrix4x4 packed;

    /// <summary>World bounding sphere, for frustum and distance culling.</summary>
    public Vector3 center;
    public float radius;

    public int layerBit;
}
