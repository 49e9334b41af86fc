namespace CityBus.Platform;

/// <summary>An angular limit in degrees. Bounciness and contact distance are kept for content; the solver's limit is soft without them.</summary>
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;
}
