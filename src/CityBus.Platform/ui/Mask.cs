namespace CityBus.Platform;

/// <summary>
/// Clips what the object's children draw, and where they can be hit, to the object's box
/// (a scroll view's viewport). The object's own graphics are not clipped.
/// </summary>
public sealed class Mask : UiComponent
{
}
