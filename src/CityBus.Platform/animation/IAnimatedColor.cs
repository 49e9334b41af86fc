namespace CityBus.Platform;

/// <summary>Something a clip's colour track can tint (UI graphics, renderers); found on the track's path.</summary>
public interface IAnimatedColor
{
    Color color { get; set; }
}
