using System.Numerics;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>Scrolls the fifth bus's destination text by moving its material's texture offset with game time.</summary>
public sealed class FifthBusExtraScript : Component
{
    public Material? movingTextBus5;
    float scrollSpeed = 0.05f;
    Vector2 tileOffset;

    protected override void OnFirstRun()
    {
        if (movingTextBus5 == null) return;
        tileOffset = new Vector2(1f, movingTextBus5.mainTextureOffset.Y);
        movingTextBus5.mainTextureOffset = tileOffset;
    }

    protected override void OnFrame()
    {
        if (movingTextBus5 == null) return;
        tileOffset.X = Time.GameTime * scrollSpeed;
        tileOffset.Y = movingTextBus5.mainTextureOffset.Y;
        movingTextBus5.mainTextureOffset = tileOffset;
    }
}
