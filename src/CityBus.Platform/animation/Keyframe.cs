namespace CityBus.Platform;

/// <summary>A value at a time (seconds) of a clip; <paramref name="interpolation"/> shapes the way to the next key.</summary>
public readonly record struct Keyframe<T>(float time, T value, KeyInterpolation interpolation = KeyInterpolation.Linear);
