namespace CityBus.Flow;

/// <summary>Which full-screen ad the opening scene asks for on its way to the menu.</summary>
public enum LaunchAdKind
{
    AppOpen,
    InterstitialStatic,
}
