using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>The full-screen promotions: shown over the game with time stopped and its sound paused, closed by their ✕.</summary>
public sealed partial class UTM_Handler
{
    /// <summary>The game flow's promotion (the first level's completion, the quit question): the video when ready, else the picture.</summary>
    public void ShowFullScreenPromotion(float timeScaleAfterAd)
    {
        if (IsVideoUTMLoaded(VideoPlayFor.Interstitial)) ShowInterstitialVideoUTM(timeScaleAfterAd);
        else if (IsInterstitualUTMLoaded) ShowInterstitialUTM(timeScaleAfterAd);
    }

    /// <summary>Shows the picture interstitial, or with none downloaded only sets the time scale.</summary>
    public void ShowInterstitialUTM(float timeScaleAfterAd)
    {
        // One up already: a second show would take the paused sound for the state to restore.
        if (isUTMShowingFullScreenAd) return;
        var screen = InterstitialObject;
        if (!IsInterstitualUTMLoaded || screen == null)
        {
            Time.TimeScale = timeScaleAfterAd;
            return;
        }
        PauseGame(timeScaleAfterAd);
        screen.SetActive(true);
        isUTMShowingFullScreenAd = true;
    }

    public void ShowInterstitialVideoUTM(float timeScaleAfterAd) => ShowVideo(VideoPlayFor.Interstitial, UTM_Video_Type.interstitialvideo, timeScaleAfterAd);

    /// <summary>No caller in this game; kept for a build that grants promotion rewards.</summary>
    public void ShowRewardedVideoUTM(float timeScaleAfterAd) => ShowVideo(VideoPlayFor.RewardedVideo, UTM_Video_Type.rewardedvideo, timeScaleAfterAd);

    void ShowVideo(VideoPlayFor purpose, UTM_Video_Type kind, float timeScaleAfterAd)
    {
        if (isUTMShowingFullScreenAd) return;
        var screen = VideoObject;
        var placement = screen?.GetComponentInChildren<CrossPromitionVideoAD>(includeInactive: true);
        if (!IsVideoUTMLoaded(purpose) || placement == null)
        {
            Time.TimeScale = timeScaleAfterAd;
            return;
        }
        GetLastVideoPlayFor = purpose;
        PauseGame(timeScaleAfterAd);
        placement.videoType = kind;
        screen!.SetActive(true);
        isUTMShowingFullScreenAd = true;
    }

    void PauseGame(float timeScaleAfterAd)
    {
        lastAudioListenerState = AudioListener.pause;
        AudioListener.pause = true;
        lastTimeScale = timeScaleAfterAd;
        Time.TimeScale = 0f;
        SceneRenderer.worldHidden = true;
    }

    /// <summary>Bound to the ✕ of "interstitialUTM".</summary>
    public void CloseInterstitialUTM()
    {
        InterstitialObject?.SetActive(false);
        SceneRenderer.worldHidden = false;
        AudioListener.pause = lastAudioListenerState;
        Time.TimeScale = lastTimeScale;
        isUTMShowingFullScreenAd = false;
    }

    /// <summary>Bound to the ✕ of "videoUTM"; also closes it when a clicked video leaves the rotation.</summary>
    public void CloseVideoUTM()
    {
        AudioListener.pause = lastAudioListenerState;
        Time.TimeScale = lastTimeScale;
        if (GetLastVideoPlayFor == VideoPlayFor.RewardedVideo) ShowDebugLog("GetReward", DebugType.Log);
        VideoObject?.SetActive(false);
        SceneRenderer.worldHidden = false;
        isUTMShowingFullScreenAd = false;
    }

    /// <summary>
    /// A tap on a full-screen video: the first marks it, the second retires it from the rotation when another of its
    /// purpose remains, and a queued video is fetched in its place. The retired file stays on storage.
    /// </summary>
    public void VideoClicked(VideoData videoData, UTM_Video_Type videoType, CrossPromitionVideoAD videoScript)
    {
        if (videoType is not (UTM_Video_Type.interstitialvideo or UTM_Video_Type.rewardedvideo)) return;
        bool interstitial = videoType == UTM_Video_Type.interstitialvideo;
        var rotation = interstitial ? interstitialVideoList : rewardedVideoList;
        ref var marks = ref interstitial ? ref interstitialVideoListForDeletion : ref rewardedVideoListForDeletion;
        var queue = interstitial ? interstitialVideoListForOnDemandDownload : rewardedVideoListForOnDemandDownload;
        if (marks == null || !marks.Contains(videoData))
        {
            (marks ??= new()).Add(videoData);
            return;
        }
        if (rotation == null || rotation.Count < 2)
        {
            CloseVideoUTM();
            return;
        }
        rotation.Remove(videoData);
        marks.Remove(videoData);
        if (queue is { Count: > 0 })
        {
            StopRoutine(videoRoutine);
            videoRoutine = StartRoutine(DownloadVideoOnDemand(queue[0], interstitial ? VideoPlayFor.Interstitial : VideoPlayFor.RewardedVideo));
            queue.RemoveAt(0);
        }
        CloseVideoUTM();
    }
}
