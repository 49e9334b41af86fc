/*
 * Starts the analytics service and gates level events on the result. The first copy created claims
 * the static instance and begins an asynchronous dependency check, whose answer is posted back to
 * the main thread. Only a good answer followed by a complete setup raises serviceInitialized,
 * which AEM also reads before logging to the service. Level events then go out through AEM under a
 * name picked by city.
 */
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Services;

/// <summary>
/// Starts the analytics service once per launch (after its dependency check) and sends the level start and
/// completion events. The first one made registers and survives scene loads; later copies remove themselves.
/// </summary>
public sealed class FirebaseAnalyticsManager : Component
{
    public static FirebaseAnalyticsManager? instance;
    public static bool serviceInitialized;

    /// <summary>"Unavailable for another reason" until the check answers.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    public const string SignUpMethod = "Google";
    public static readonly TimeSpan VisitTimeout = TimeSpan.FromMinutes(30);

    public static FirebaseAnalyticsManager? Instance
    {
        get
        {
            // Covers a caller that asks before OnCreated has registered a copy; the result is
            // still null when the search finds none.
            if (instance == null) instance = SceneObject.FindObjectOfType<FirebaseAnalyticsManager>(includeInactive: true);
            return instance;
        }
    }

    protected override void OnCreated()
    {
        // The cast to object makes this a plain reference comparison.
        if (instance != null && instance != (object)this)
        {
            SceneObject.Destroy(gameObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnFirstRun()
    {
        if (instance != (object)this) return;
        try
        {
            // The continuation runs off the main thread, so it only posts. A failed or cancelled
            // check counts as UnavailableOther, because reading Result would throw; the catch
            // below sees only exceptions thrown while starting the check.
            AnalyticsService.CheckAndFixDependenciesAsync().ContinueWith(
                t => MainThread.Post(() => DependenciesChecked(t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther)),
                TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Log.Warning($"Analytics service not started: {e.Message}");
        }
    }

    void DependenciesChecked(DependencyStatus status)
    {
        try
        {
            dependencyStatus = status;
            if (status != DependencyStatus.Available)
            {
                Log.Warning($"Analytics service unavailable ({status}); events go to the engine's analytics only");
                return;
            }
            AnalyticsService.SetAnalyticsCollectionEnabled(true);
            AnalyticsService.SetUserProperty("sign_up_method", SignUpMethod);
            AnalyticsService.SetSessionTimeoutDuration(VisitTimeout);
            // Set last, so an exception in the setup calls above leaves the service marked as not
            // started.
            serviceInitialized = true;
        }
        catch (Exception e)
        {
            Log.Warning($"Analytics service not started: {e.Message}");
        }
    }

    /// <summary>Called by the gameplay controller when a level starts.</summary>
    public void LevelStart() => SendLevelEvent(AnalyticsEvents.LevelStartEasy, AnalyticsEvents.LevelStartCity2);

    /// <summary>Called by the gameplay controller when a level is completed.</summary>
    public void LevelComplete() => SendLevelEvent(AnalyticsEvents.LevelCompleteEasy, AnalyticsEvents.LevelCompleteCity2);

    static void SendLevelEvent(string firstCity, string secondCity)
    {
        // Until setup has succeeded, level events are dropped, not queued.
        if (!serviceInitialized) return;
        try
        {
            // Level 3 in City_1 gives "level_start_easy_3" at a start; a mode other than the two
            // cities sends nothing.
            string level = MainMenu.cityLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (MainMenu.mode == Modes.City_1) AEM.SendEvent(firstCity + level);
            else if (MainMenu.mode == Modes.City_2) AEM.SendEvent(secondCity + level);
        }
        catch (Exception e)
        {
            Log.Warning($"Level event not sent: {e.Message}");
        }
    }

    protected override void OnDestroyed()
    {
        // A duplicate being destroyed must not clear the registered copy.
        if (instance == (object)this) instance = null;
    }

    static FirebaseAnalyticsManager() => GameStateResets.Register(ResetStatics);

    /// <summary>Forgets the launch's analytics start</summary>
    static void ResetStatics()
    {
        instance = null;
        serviceInitialized = false;
    }
}
