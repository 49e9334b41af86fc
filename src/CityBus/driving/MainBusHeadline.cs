using System.Numerics;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>Scrolls a bus model's headline text sideways by moving its material's texture offset with game time.</summary>
public sealed class MainBusHeadline : Component
{
    Material? movingText;
    Vector2 tileOffset;

    /// <summary>Texture widths per second.</summary>
    public float scrollSpeed = 0.1f;

    protected override void OnCreated() => movingText = GetComponent<MeshRenderer>()?.material;

    protected override void OnFirstRun()
    {
        if (movingText?.mainTexture == null) return;
        tileOffset = new Vector2(1f, movingText.mainTextureOffset.Y);
        movingText.mainTextureOffset = tileOffset;
    }

    protected override void OnFrame()
    {
        if (movingText?.mainTexture == null) return;
        tileOffset.X = Time.GameTime * scrollSpeed;
        movingText.mainTextureOffset = tileOffset;
    }
}
