using System.Numerics;
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Turns its object about its own axes: <see cref="offset"/> degrees a second per axis at speed 1.</summary>
public sealed class RotateSelf : Component
{
    public Vector3 offset;
    float speed = 100f;

    protected override void OnFrame()
    {
        transform.Rotate(offset * (Time.DeltaTime * speed));
    }
}
