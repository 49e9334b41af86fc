using CityBus.Platform;

namespace CityBus.Tests.Platform.Animation;

/// <summary>A colour receiver standing in for a UI graphic.</summary>
public sealed class Tint : Component, IAnimatedColor
{
    public Color color { get; set; } = Color.white;
}
