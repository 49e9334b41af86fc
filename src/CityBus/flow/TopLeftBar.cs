using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>Names the two boxes of the HUD's top-left corner, for layout: the level badge and the objective under it.</summary>
public sealed class TopLeftBar : Component
{
    public RectTransform? levelNum;
    public RectTransform? lives;
}
