namespace CityBus.Platform;

/// <summary>How an image fills its box: stretched, nine-sliced by the sprite's border, or partly filled.</summary>
public enum ImageType { Simple, Sliced, Filled }
