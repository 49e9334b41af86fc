using CityBus.Audio;
using CityBus.Ads;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// On the player bus: counts hits (at most one per 3 s, never for ground, AI traffic or ignorable
/// things) and reacts to the trigger zones along the road: stops, checkpoints and props to animate.
/// </summary>
public sealed class Collide : Component
{
    const float HitCooldown = 3f;
    const float SoundCooldown = 2f;

    /// <summary>A hit can be counted now.</summary>
    public bool canHit = true;
    public bool hasRevived;
    /// <summary>Pick-up stops reached in this level in the first city; every second one shows an interstitial.</summary>
    public int passengerAdCount;
    bool canPlay = true;

    /// <summary>The crash sound may play now (it plays at most once per 2 s).</summary>
    public bool CanPlaySound => canPlay;

    protected override void OnCollisionEnter(Collision collision)
    {
        try { Contact(collision.gameObject); }
        catch (Exception e) { Log.Error($"Bus collision with '{collision.gameObject?.name}' failed: {e}"); }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        try { Zone(other); }
        catch (Exception e) { Log.Error($"Bus trigger '{other?.gameObject.name}' failed: {e}"); }
    }

    void Contact(SceneObject other)
    {
        string tag = other.tag;
        if (tag == Tags.Ground) return;
        var audio = AudioManager.Instance;
        if (canPlay)
        {
            var crash = audio.audioClips.hit;
            if (crash != null) audio.sfxSource?.PlayOneShot(crash);
            canPlay = false;
            CallLater(nameof(CanPlay), SoundCooldown);
        }
        if (tag == Tags.Ignore || tag == Tags.Traffic || !canHit) return;
        // One counted hit in three gets a spoken warning.
        if (GameRandom.Range(0, 3) == 1) audio.PlayVoiceOver(audio.audioClips.hitVoice);
        ShowHitIndicator(true);
        canHit = false;
        CallLater(nameof(CanHit), HitCooldown);
        if (EconomyManager.instance != null) EconomyManager.instance.hitCounter += 1;
    }

    void Zone(Collider zone)
    {
        switch (zone.gameObject.tag)
        {
            case Tags.Animate:
                var animator = zone.GetComponent<Animator>();
                if (animator != null) animator.enabled = true;
                break;
            case Tags.PickPassengers:
                ArriveAtPickUp(zone);
                break;
            case Tags.DropPassengers:
                ArriveAtFinalStop(zone);
                break;
            case Tags.Checkpoint:
                GameManager.currentCheckPoint = zone.transform;
                break;
        }
    }

    void ArriveAtPickUp(Collider zone)
    {
        NoSkipAtStops();
        if (MainMenu.mode == Modes.City_1)
        {
            passengerAdCount += 1;
            var ads = AdsManager_AdmobMediation.Instance;
            // The stop before an ad stop asks for the next one, so every second stop has an ad to show.
            if (passengerAdCount % 2 == 0) ads?.ShowInterstitial(AdsManager_AdmobMediation.InterstitialType.interstitial, 1f);
            else ads?.LoadInterstitial(AdsManager_AdmobMediation.InterstitialType.interstitial);
        }
        var stop = zone.GetComponent<PassengerSit>();
        if (stop != null)
        {
            stop.SetBusPose(transform);
            // A respawn after this stop starts from its bay, not from before it on the way in.
            if (stop.busPose != null) GameManager.currentCheckPoint = stop.busPose;
        }
        else Log.Warning($"Pick-up zone '{zone.gameObject.name}' has no stop component.");
        OpenForStop();
        var body = GetComponent<Rigidbody>();
        if (body != null) body.velocity = System.Numerics.Vector3.Zero;
        SceneObject.Destroy(zone);
    }

    void ArriveAtFinalStop(Collider zone)
    {
        NoSkipAtStops();
        var stop = zone.GetComponent<PassengerDrop>();
        if (stop != null) stop.SetBusPose(transform);
        else Log.Warning($"Final-stop zone '{zone.gameObject.name}' has no stop component.");
        OpenForStop();
        SceneObject.Destroy(zone);
        var ads = AdsManager_AdmobMediation.Instance;
        if (ads != null && !ads.isNativeLoaded) ads.LoadNativeAd();
    }

    static void NoSkipAtStops()
    {
        var ui = UIManager.instance;
        var overlay = ui != null && ui.cinematics != null ? ui.cinematics.GetComponent<Cinematics>() : null;
        if (overlay != null) overlay.isSkippable = false;
    }

    /// <summary>Doors open, the cutscene overlay up and the camera on the boarding view.</summary>
    void OpenForStop()
    {
        var seats = GetComponentInChildren<Passengers>(includeInactive: true);
        if (seats != null) seats.OpenDoors();
        var ui = UIManager.instance;
        if (ui != null) ui.cinematics?.SetActive(true);
        var orbit = Orbit.instance;
        if (orbit != null)
        {
            orbit.pickingPassengers = true;
            orbit.ChangeCameraAngle(0);
        }
    }

    void ShowHitIndicator(bool on)
    {
        var ui = UIManager.instance;
        if (ui != null) ui.red?.SetActive(on);
    }

    /// <summary>Offered to scene bindings: hits count again 2 s from now.</summary>
    public void DelayCanHit() => CallLater(nameof(CanHit), 2f);

    void CanHit()
    {
        canHit = true;
        ShowHitIndicator(false);
    }

    void CanPlay() => canPlay = true;

    /// <summary>Offered to scene bindings: the level is lost.</summary>
    void fail()
    {
        canHit = false;
        CancelCall(nameof(CanHit));
        ShowHitIndicator(false);
        if (GameManager.instance != null) GameManager.instance.LevelFail();
    }

    protected override void OnDisabled()
    {
        if (IsCallPending()) CancelCalls();
    }
}
