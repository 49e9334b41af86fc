using CityBus.Platform;

namespace CityBus.Tests.Platform.Animation;

/// <summary>An alpha receiver standing in for a canvas group.</summary>
public sealed class Fader : Component, IAnimatedAlpha
{
    public float alpha { get; set; } = 1f;
}
