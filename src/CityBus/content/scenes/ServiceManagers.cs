using CityBus.Platform;
using CityBus.Services;

namespace CityBus.Content;

/// <summary>The analytics and review managers; every scene a session can start in carries them, and the first made lives on.</summary>
public static class ServiceManagers
{
    public static void Build()
    {
        new SceneObject("FirebaseAnalyticsManager").AddComponent<FirebaseAnalyticsManager>();
        new SceneObject("InAppReviewManager").AddComponent<InAppReviewManager>();
    }
}
