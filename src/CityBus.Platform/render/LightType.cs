namespace CityBus.Platform;

/// <summary>How a <see cref="Light"/> spreads: every way from its point, or in a cone along its forward axis.</summary>
public enum LightType
{
    Point,
    Spot,
}
