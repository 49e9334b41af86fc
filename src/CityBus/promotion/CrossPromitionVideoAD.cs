/*
 * Plays promotional videos into a texture on a RawImage, with a tap link on the Button. Begin
 * finds the components, sets the starting state and picks an item; Play hands its path to the
 * VideoPlayer, and the rest follows from the player's prepared or error event. A prepared video
 * starts RepeatWatcher, which moves a small placement to its next item and replays the end of a
 * full-screen one. Full-screen kinds also run Countdown, which unlocks the close button. Pausing
 * the app or disabling the component stops both routines.
 */
using System.Collections;
using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>
/// A video placement. Small ones (icon, banner, native videos) play muted, one after another; the full-screen one
/// plays with its sound, counts down before its ✕ works and replays its last 1.5 s as an end card until closed.
/// A video that cannot be prepared leaves the full-screen one closable at once.
/// </summary>
public sealed class CrossPromitionVideoAD : Component
{
    public UTM_Video_Type videoType;
    public Screen_Name screenName;
    public string defaultURL = "";
    public Button? button;
    public RawImage? rawImage;
    public VideoPlayer? videoPlayer;
    public static float interstitialWaitingTime = 6f;
    public static float rewardedWaitingTime = 11f;
    public static float videoRepeatingTime = 1.5f;
    public bool isTimeCalculating;
    public float calculateRemainTime = 10f;
    public bool isVideoReadyToPlay;
    /// <summary>
    /// The small kinds keep their position per component and Begin does not reset it, so enabling
    /// again carries on through the list. The two full-screen kinds below share theirs between
    /// components.
    /// </summary>
    public int iconVideoIndex, bannerVideoIndex, nativeVideoIndex;
    public static int interstitialVideoIndex, rewardedVideoIndex;
    public string waitingTxt = "Reward after ";

    Button? crossButton;
    SceneObject? rewardTxtBG;
    Text? rewardWaitingTxt;
    Texture? renderTexture;
    /// <summary>
    /// The first flag keeps the player's events subscribed once; parked records that a pause
    /// stopped a running routine, so that resuming restarts only what had been started.
    /// </summary>
    bool isVideoPreparedHandlerRegister, parked;
    Routine? countdown, watcher;
    float lastImpressionAt = float.NegativeInfinity;
    readonly WaitRealSeconds oneSecond = new(1f), watchStep = new(0.3f), endCardPause = new(1.2f);

    static CrossPromitionVideoAD() => GameStateResets.Register(() => interstitialVideoIndex = rewardedVideoIndex = 0);

    bool FullScreen => videoType is UTM_Video_Type.interstitialvideo or UTM_Video_Type.rewardedvideo;

    /// <summary>
    /// This lookup and the two below search by object path and cache what they find. A missing
    /// object gives null and is searched for again next time, so callers must allow for null.
    /// </summary>
    public Button? GetCrossButton => crossButton ??= transform.Find(PromotionNames.InteractableArea + "/" + PromotionNames.CrossBtn)?.gameObject.GetComponent<Button>();

    public SceneObject? GetRewardTxtBG => rewardTxtBG ??= transform.Find(PromotionNames.InteractableArea + "/" + PromotionNames.RewardTxtBG)?.gameObject;

    public Text? GetRewardWaitingTxt => rewardWaitingTxt ??= GetRewardTxtBG?.transform.Find(PromotionNames.RewardWaitingTxt)?.gameObject.GetComponent<Text>();

    protected override void OnEnabled()
    {
        if (!UTM_Handler.Converting) Begin();
    }

    /// <summary>The enable step; the conversion of a placeholder runs it once the settings are copied.</summary>
    internal void Begin()
    {
        button ??= GetComponent<Button>();
        rawImage ??= GetComponent<RawImage>();
        videoPlayer ??= GetComponent<VideoPlayer>();
        InitiliztionOnEnable();
        CalculateNextUTM();
    }

    /// <summary>
    /// Must run before an item is chosen: it locks the close button and refills the countdown, and
    /// CalculateNextUTM may then unlock the button at once through Default.
    /// </summary>
    public void InitiliztionOnEnable()
    {
        if (videoPlayer == null) return;
        videoPlayer.targetTexture = null;
        videoPlayer.isLooping = false;
        // Hides the image only if it still shows this component's own video texture, which would
        // be an old frame. A picture that belongs to the placement stays visible until a video is
        // prepared.
        if (rawImage != null && rawImage.texture != null && rawImage.texture == renderTexture) rawImage.enabled = false;
        if (!FullScreen)
        {
            videoPlayer.SetDirectAudioMute(0, true);
            return;
        }
        GetRewardTxtBG?.SetActive(false);
        if (GetCrossButton is { } cross)
        {
            cross.interactable = false;
            cross.gameObject.SetActive(false);
        }
        bool rewarded = videoType == UTM_Video_Type.rewardedvideo;
        calculateRemainTime = rewarded ? rewardedWaitingTime : interstitialWaitingTime;
        waitingTxt = rewarded ? "Reward after" : "Skip after";
        videoPlayer.SetDirectAudioMute(0, false);
    }

    public void CalculateNextUTM()
    {
        // Stays false until the chosen video has been prepared and started.
        isVideoReadyToPlay = false;
        try
        {
            switch (videoType)
            {
                case UTM_Video_Type.iconvideo: Calculattions(videoType, ref iconVideoIndex); break;
                case UTM_Video_Type.bannervideo: Calculattions(videoType, ref bannerVideoIndex); break;
                case UTM_Video_Type.nativevideo: Calculattions(videoType, ref nativeVideoIndex); break;
                case UTM_Video_Type.interstitialvideo: Calculattions(videoType, ref interstitialVideoIndex); break;
                case UTM_Video_Type.rewardedvideo: Calculattions(videoType, ref rewardedVideoIndex); break;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"UTM Log: {gameObject.name} kept its video: {e.Message}");
        }
    }

    public void Calculattions(UTM_Video_Type utmType, ref int adIndex)
    {
        var list = UTM_Handler.Instance?.GetList(utmType);
        if (list == null || list.Count == 0)
        {
            Default();
            return;
        }
        // Full-screen kinds pass true here, as picture interstitials do; the position goes by
        // reference so the field chosen in CalculateNextUTM is the one that moves.
        var item = PromotionRotation.Next(list, screenName.ToString(), FullScreen, ref adIndex);
        if (item != null) Play(item);
        else Default();
    }

    void Play(VideoData item)
    {
        // Play runs for each item in turn, so without the flag every pass would add the handlers
        // again and one prepared video would be handled several times. OnDisabled removes them and
        // clears the flag.
        if (!isVideoPreparedHandlerRegister && videoPlayer != null)
        {
            videoPlayer.prepareCompleted += OnVideoPrepareCompleted;
            videoPlayer.errorReceived += OnVideoError;
            isVideoPreparedHandlerRegister = true;
        }
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => ButtonClickOpenURL(item.link, item.title, videoType, item));
        }
        if (videoPlayer != null)
        {
            videoPlayer.targetTexture = GetRenderTexture;
            videoPlayer.url = item.videoPath;
        }
        // At most one impression is reported per second. The starting value of negative infinity
        // lets the first one through, and the item is already set up by now, so returning skips
        // only the report.
        if (Time.RealtimeSinceStartup - lastImpressionAt < 1f) return;
        lastImpressionAt = Time.RealtimeSinceStartup;
        UTM_Handler.Instance?.AnalyticsSent(item.title + "_" + screenName + "_" + videoType, true);
    }

    /// <summary>
    /// With no item, the image is shown again in case the enable step hid it, and a full-screen
    /// placement becomes closable because no prepared event will come to start its countdown.
    /// </summary>
    void Default()
    {
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => ButtonClickOpenURL(defaultURL, PromotionNames.Default, videoType, null));
        }
        if (rawImage != null && rawImage.texture != null) rawImage.enabled = true;
        if (FullScreen) CloseAtOnce();
    }

    public void OnVideoPrepareCompleted(VideoPlayer player)
    {
        if (FullScreen)
        {
            // The button becomes visible here but still cannot be pressed; Countdown makes it
            // interactable.
            GetCrossButton?.gameObject.SetActive(true);
            GetRewardTxtBG?.SetActive(true);
            // Has to be set before the routine starts, since Countdown loops only while it is
            // true.
            isTimeCalculating = true;
            StopRoutine(countdown);
            countdown = StartRoutine(Countdown());
        }
        if (rawImage != null && videoPlayer != null)
        {
            rawImage.enabled = true;
            rawImage.texture = GetRenderTexture;
            videoPlayer.Play();
            isVideoReadyToPlay = true;
        }
        // The old watcher is stopped first so that two never act on the same player.
        StopRoutine(watcher);
        watcher = StartRoutine(RepeatWatcher());
    }

    /// <summary>Nothing to play (no ffmpeg, a broken file): the full-screen ✕ works at once instead of leaving the game stopped.</summary>
    void OnVideoError(VideoPlayer player, string why)
    {
        if (FullScreen)
        {
            CloseAtOnce();
            return;
        }
        if (rawImage != null && rawImage.texture != null) rawImage.enabled = true;
    }

    void CloseAtOnce()
    {
        // The countdown is stopped before the button is unlocked, so it cannot go on writing the
        // waiting text.
        StopRoutine(countdown);
        countdown = null;
        isTimeCalculating = false;
        GetRewardTxtBG?.SetActive(false);
        if (GetCrossButton is not { } cross) return;
        cross.gameObject.SetActive(true);
        cross.interactable = true;
    }

    /// <summary>1280×720 for the full-screen kinds, 256×256 for the small ones; made once.</summary>
    public Texture GetRenderTexture
    {
        get
        {
            if (renderTexture != null) return renderTexture;
            // The size is fixed at the first read, so videoType must be set before anything asks
            // for the texture.
            bool large = FullScreen;
            renderTexture = Texture.Solid(large ? 1280 : 256, large ? 720 : 256, Color.black, "RenderTextureForVideo");
            return renderTexture;
        }
    }

    /// <summary>
    /// Lowers the figure before showing it, so a start of 6 shows 5, 4, 3, 2, 1 and unlocks the
    /// button after five waits; 11 shows 10 down to 1 and takes ten. The remaining time lives in a
    /// field, which lets a new routine go on from where a stopped one was.
    /// </summary>
    IEnumerator Countdown()
    {
        while (isTimeCalculating)
        {
            if (calculateRemainTime > 1f)
            {
                calculateRemainTime -= 1f;
                if (GetRewardWaitingTxt is { } text) text.text = waitingTxt + " " + (int)calculateRemainTime + "s";
                yield return oneSecond;
                continue;
            }
            isTimeCalculating = false;
            GetRewardTxtBG?.SetActive(false);
            if (GetCrossButton is { } cross) cross.interactable = true;
        }
        countdown = null;
    }

    IEnumerator RepeatWatcher()
    {
        while (true)
        {
            yield return watchStep;
            // A player that is not playing is taken to have reached its end; this is looked at
            // every 0.3 s.
            if (videoPlayer == null || videoPlayer.isPlaying) continue;
            if (!FullScreen)
            {
                // Cleared before the next item is chosen, so that a watcher started by that choice
                // is not overwritten. This routine then ends, and the next prepared event starts a
                // new one.
                watcher = null;
                CalculateNextUTM();
                yield break;
            }
            // A 10 s video goes back to 8.5 s; one shorter than 1.5 s starts from 0 instead of a
            // negative time. The 1.2 s pause and the next 0.3 s step together cover the 1.5 s
            // replay before the player is looked at again.
            videoPlayer.time = Math.Max(0, videoPlayer.length - videoRepeatingTime);
            videoPlayer.Play();
            yield return endCardPause;
        }
    }

    /// <summary>
    /// The videoType parameter hides the field of the same name. The default link has no video
    /// data, so it passes no callback and VideoClicked is not reached.
    /// </summary>
    public void ButtonClickOpenURL(string url, string UTMname, UTM_Video_Type videoType, VideoData? videoData) =>
        PromotionTap.Open(url, UTMname, videoType.ToString(), screenName,
            videoData == null ? null : () => UTM_Handler.Instance?.VideoClicked(videoData, videoType, this));

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            // Read before the handles are cleared below. If neither routine was running, for
            // instance while a video is still being prepared, resuming starts nothing and the
            // prepared event does it as usual.
            parked = countdown != null || watcher != null;
            bool countdownWasRunning = countdown != null;
            StopRoutine(countdown);
            StopRoutine(watcher);
            countdown = watcher = null;
            // Keeps the countdown's state over the pause: true makes the resume start it again
            // from calculateRemainTime, while a finished one stays finished and the button stays
            // unlocked.
            isTimeCalculating = countdownWasRunning;
            return;
        }
        if (!parked) return;
        parked = false;
        if (isTimeCalculating) countdown = StartRoutine(Countdown());
        watcher = StartRoutine(RepeatWatcher());
    }

    /// <summary>
    /// Undoes what Play and the prepared event set up. Unsubscribing matters most: a late event
    /// from the player would otherwise start routines on a disabled placement.
    /// </summary>
    protected override void OnDisabled()
    {
        renderTexture?.Release();
        if (videoPlayer != null)
        {
            videoPlayer.Stop();
            videoPlayer.targetTexture = null;
            if (isVideoPreparedHandlerRegister)
            {
                videoPlayer.prepareCompleted -= OnVideoPrepareCompleted;
                videoPlayer.errorReceived -= OnVideoError;
            }
        }
        isVideoPreparedHandlerRegister = false;
        StopRoutine(countdown);
        StopRoutine(watcher);
        countdown = watcher = null;
        isTimeCalculating = false;
    }
}
