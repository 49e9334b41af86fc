using System.Collections;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Services;

/// <summary>
/// Asks the review service for its card once in the game's life: requested when the bus parks at the final stop
/// of city level index 2, launched when that level is completed. "ReviewShown" is stored before the launch, so a
/// failed or dismissed card still counts. The first one made registers and survives scene loads.
/// </summary>
public sealed class InAppReviewManager : Component
{
    public static InAppReviewManager? instance;

    ReviewService? _reviewManager;
    ReviewInfo? _playReviewInfo;

    /// <summary>True from a launch until its card has closed; the autopilot waits for it.</summary>
    public bool launching { get; private set; }

    // Real time: the completion panel stops the clock, and the card belongs to that moment, not to the next level.
    static readonly WaitRealSeconds RequestWait = new(1f);
    static readonly WaitRealSeconds LaunchWait = new(2f);

    protected override void OnCreated()
    {
        if (instance != null) return;
        instance = this;
        SceneObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnFirstRun() => _reviewManager = new ReviewService(Links.StoreListing);

    protected override void OnDisabled()
    {
        StopAllRoutines();
        launching = false;
    }

    public bool CheckIfAvailable() =>
        StoredSettings.GetInt(PrefNames.ReviewShown) != 1 && Device.InternetReachability != Reachability.NotReachable;

    public void RequestReview() => StartRoutine(RequestReviewRoutine());

    public void Review() => RequestReview();

    public void LaunchReview()
    {
        launching = true;
        StartRoutine(LaunchReviewRoutine());
    }

    public void Launch() => LaunchReview();

    IEnumerator RequestReviewRoutine()
    {
        yield return RequestWait;
        Log.Info("Review Request Sent");
        _reviewManager ??= new ReviewService(Links.StoreListing);
        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Info(request.Error.ToString());
            yield break;
        }
        _playReviewInfo = request.Result;
    }

    IEnumerator LaunchReviewRoutine()
    {
        StoredSettings.SetInt(PrefNames.ReviewShown, 1);
        yield return LaunchWait;
        Log.Info("Launch Request Sent");
        if (_playReviewInfo == null)
        {
            Log.Info("playReviewInfo is null ");
            launching = false;
            yield break;
        }
        _reviewManager ??= new ReviewService(Links.StoreListing);
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return launch;
        _playReviewInfo = null;
        launching = false;
        if (launch.Error != ReviewErrorCode.NoError) Log.Info(launch.Error.ToString());
    }

    protected override void OnDestroyed()
    {
        if (instance == (object)this) instance = null;
    }

    static InAppReviewManager() => GameStateResets.Register(ResetStatics);

    /// <summary>Forgets the registered manager</summary>
    static void ResetStatics() => instance = null;
}
