/*
 * Computes the sideways offset afresh from game time each frame rather than accumulating it, so
 * frame rate does not alter the speed.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Scrolls a material's main texture sideways with game time (moving signs, flowing water).</summary>
public sealed class OffsetMover : Component
{
    public Material? movingMat;
    public float scrollSpeed = 0.05f;
    Vector2 tileOffset;

    protected override void OnFirstRun()
    {
        if (movingMat == null) return;
        // Y keeps the material's own vertical offset; OnFrame later replaces only X.
        tileOffset = new Vector2(1f, movingMat.mainTextureOffset.Y);
        movingMat.mainTextureOffset = tileOffset;
    }

    protected override void OnFrame()
    {
        if (movingMat == null) return;
        // At speed 0.05, 20 s of game time gives an offset of 1.
        tileOffset.X = Time.GameTime * scrollSpeed;
        movingMat.mainTextureOffset = tileOffset;
    }
}
