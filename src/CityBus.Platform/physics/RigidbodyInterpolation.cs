namespace CityBus.Platform;

/// <summary>
/// How a body's transform is drawn between physics steps. <see cref="None"/> shows the latest step, so
/// motion stutters when frames outrun the steps; <see cref="Interpolate"/> blends the last two steps
/// (drawn up to one step behind). <see cref="Extrapolate"/> is accepted from content and drawn as
/// <see cref="Interpolate"/>: guessing ahead would draw a bus through the wall it is about to hit.
/// </summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
