namespace CityBus.Platform;

/// <summary>Something a clip's alpha track can fade as a whole (a canvas group); found on the track's path.</summary>
public interface IAnimatedAlpha
{
    float alpha { get; set; }
}
