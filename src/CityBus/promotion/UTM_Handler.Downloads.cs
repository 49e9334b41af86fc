/*
 * Walks the catalogue by index, sending each picture type to GetTexture and each video type to
 * GetVideo. Both routines filter the item against the settings asset, store what succeeds in a
 * list for its kind, then clear their routine field and call LoadAndAssignDataByRecursive for the
 * next index, so the chain has one item in flight at a time. Full-screen videos beyond their limit
 * are queued without a download; VideoClicked later starts DownloadVideoOnDemand for the first in
 * the queue.
 */
using System.Collections;
using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>The launch's download chain: one item at a time in catalogue order, pictures into memory, videos to files.</summary>
public sealed partial class UTM_Handler
{
    /// <summary>Where items are fetched from; set by <see cref="UTM_Class"/> with the catalogue.</summary>
    public PromotionHost? Host { get; set; }

    /// <summary>A picture or video of the chain, or a video on demand, is on its way.</summary>
    public bool Busy => pictureRoutine is { isDone: false } || videoRoutine is { isDone: false } || GetUTMClassObj?.Fetching == true;

    /// <summary>
    /// Only builds the path; PromotionVideoFile.PathFor creates the folder when GetVideo asks for a
    /// file name.
    /// </summary>
    public static string VideoFolder => Path.Combine(Device.DataPath, PromotionNames.VideoFolder);

    /// <summary>Fetches item <paramref name="index"/>; each item's routine calls this again with the next index.</summary>
    public void LoadAndAssignDataByRecursive(UTM_Obj_Class catalogue, int index)
    {
        // The normal end of the chain, reached at once by an empty catalogue.
        if (index >= catalogue.UTM_Data.Length) return;
        // Connection and memory are checked again for each item, so losing either midway ends the
        // chain while the items already stored stay usable.
        if (IsNoInternet)
        {
            ShowDebugLog("Internet Not Available.", DebugType.LogError);
            return;
        }
        if (IsLowMemory)
        {
            ShowDebugLog("Available Memory Less Then " + memoryThreshold + "MB", DebugType.LogError);
            return;
        }
        string type = catalogue.UTM_Data[index].type;
        if (PictureKind(type) != null)
        {
            // When the previous picture's routine makes this call, it has already set the field to
            // null, so it is not stopped by its own successor.
            StopRoutine(pictureRoutine);
            pictureRoutine = StartRoutine(GetTexture(catalogue, index));
        }
        else if (VideoKind(type) != null)
        {
            StopRoutine(videoRoutine);
            videoRoutine = StartRoutine(GetVideo(catalogue, index));
        }
        else
        {
            ShowDebugLog("UTM Type " + type + " not defined", DebugType.Log);
        }
    }

    /// <summary>
    /// Matches the lower-case names exactly; null means the type is no picture, and the caller then
    /// tries VideoKind.
    /// </summary>
    static UTM_Type? PictureKind(string type) => type switch
    {
        "icon" => UTM_Type.icon,
        "smartbanner" => UTM_Type.smartBanner,
        "native" => UTM_Type.native,
        "interstitial" => UTM_Type.interstitial,
        _ => null,
    };

    static UTM_Video_Type? VideoKind(string type) => type switch
    {
        "iconvideo" => UTM_Video_Type.iconvideo,
        "bannervideo" => UTM_Video_Type.bannervideo,
        "nativevideo" => UTM_Video_Type.nativevideo,
        "interstitialvideo" => UTM_Video_Type.interstitialvideo,
        "rewardedvideo" => UTM_Video_Type.rewardedvideo,
        _ => null,
    };

    /// <summary>
    /// Downloads and decodes one picture. An unwanted or failed item falls through to the end like
    /// a successful one, so it costs only itself and not the rest of the chain.
    /// </summary>
    IEnumerator GetTexture(UTM_Obj_Class catalogue, int index)
    {
        var item = catalogue.UTM_Data[index];
        if (IsImageDownloadable(item.type, item.screen) && Host != null)
        {
            int failures = 0;
            AnalyticsSent("UTM_TextureRequest_Send", false);
            while (true)
            {
                var request = Host.Download(item.file);
                yield return request;
                var result = request.result;
                // Only a failed connection is worth repeating; a server's error answer is handled
                // below and ends this item.
                if (result.connectionError)
                {
                    ShowDebugLog("Network Connection Error (retry - " + (failures + 1) + " time(s)). Error: " + result.error, DebugType.LogError);
                    // failures runs from 0 to 5: the first five failures each wait a second and
                    // retry, the sixth is reported, so one picture takes at most six requests.
                    if (failures <= 4)
                    {
                        failures++;
                        yield return delayOneSecond;
                        continue;
                    }
                    TextureError(result.error!);
                    break;
                }
                // An error page or a file that is no picture must not become a blank promotion.
                string? why = result.error;
                // The server's error is kept when there is one, and data is not touched; otherwise
                // Decode supplies the reason. Either way why is filled when picture is null.
                var picture = why == null ? PromotionPicture.Decode(result.data!, item.title, out why) : null;
                if (picture == null)
                {
                    ShowDebugLog("Picture '" + item.title + "' not usable. Error : " + why, DebugType.LogError);
                    TextureError(why!);
                    break;
                }
                // Cannot be null here, since LoadAndAssignDataByRecursive starts this routine only
                // for types PictureKind knows.
                var kind = PictureKind(item.type)!.Value;
                var list = PictureList(kind);
                list.Add(new ImageData(item, Sprite.Create(picture), kind));
                ShowDebugLog(list.Count + kind switch
                {
                    UTM_Type.icon => " Icon Downloaded",
                    UTM_Type.smartBanner => " Banner Downloaded",
                    UTM_Type.native => " Native Downloaded",
                    _ => " Interstitial Downloaded",
                }, DebugType.Log);
                AnalyticsSent("UTM_TextureRequest_Successful", false);
                break;
            }
        }
        // Must come before the next call: if the next item is also a picture, that call stops
        // whatever pictureRoutine holds, which would still be this running routine.
        pictureRoutine = null;
        LoadAndAssignDataByRecursive(catalogue, index + 1);
    }

    /// <summary>
    /// Sends analytics only, as both callers have already written their own log line; VideoError
    /// does both.
    /// </summary>
    void TextureError(string error) =>
        AnalyticsSent("UTM_TextureRequest_Error", new Dictionary<string, object> { ["error"] = error }, false);

    void VideoError(string title, string error)
    {
        ShowDebugLog("Video '" + title + "' Failed to Download. Error : " + error, DebugType.LogError);
        AnalyticsSent("UTM_VideoRequest_Error", new Dictionary<string, object> { ["error"] = error }, false);
    }

    /// <summary>
    /// The lists are static, so they belong to no single handler instance, and each is created on
    /// first use. The last arm serves interstitials.
    /// </summary>
    static List<ImageData> PictureList(UTM_Type kind) => kind switch
    {
        UTM_Type.icon => iconList ??= new(),
        UTM_Type.smartBanner => smartBannerList ??= new(),
        UTM_Type.native => nativeList ??= new(),
        _ => interstitialList ??= new(),
    };

    /// <summary>
    /// Works as PictureList does, with the last arm serving rewarded videos.
    /// </summary>
    static List<VideoData> VideoList(UTM_Video_Type kind) => kind switch
    {
        UTM_Video_Type.iconvideo => iconVideoList ??= new(),
        UTM_Video_Type.bannervideo => bannerVideoList ??= new(),
        UTM_Video_Type.nativevideo => nativeVideoList ??= new(),
        UTM_Video_Type.interstitialvideo => interstitialVideoList ??= new(),
        _ => rewardedVideoList ??= new(),
    };

    /// <summary>
    /// Fetches one video, or queues it. The limits count videos already in the rotation: with a
    /// limit of 2 and two rewarded videos stored, the third is queued with its path but no file.
    /// Failed downloads do not use up a place.
    /// </summary>
    IEnumerator GetVideo(UTM_Obj_Class catalogue, int index)
    {
        var item = catalogue.UTM_Data[index];
        // Low storage skips only this video, unlike low memory, which ends the chain, so later
        // pictures are still fetched.
        if (IsVideoDownloadable(item.type, item.screen) && !IsLowROM && Host != null)
        {
            var kind = VideoKind(item.type)!.Value;
            // The id keeps items with equal titles apart: title "Bus" with id 7 gives
            // "Bus_ID(7)_.MP4".
            string? path = PromotionVideoFile.PathFor(VideoFolder, item.title, item.id, out string refused);
            // Without the video tool nothing is fetched, but the chain still moves on.
            if (!VideoTool.Available)
            {
                VideoTool.WarnMissing();
            }
            else if (path == null)
            {
                VideoError(item.title, refused);
            }
            else if (kind == UTM_Video_Type.rewardedvideo && rewardedVideoList != null && rewardedVideoList.Count >= maxRewardedVideoLimit)
            {
                (rewardedVideoListForOnDemandDownload ??= new()).Add(new VideoData(item, path, kind));
            }
            else if (kind == UTM_Video_Type.interstitialvideo && interstitialVideoList != null && interstitialVideoList.Count >= maxInterstitialVideoLimit)
            {
                (interstitialVideoListForOnDemandDownload ??= new()).Add(new VideoData(item, path, kind));
            }
            else
            {
                AnalyticsSent("UTM_VideoRequest_Send", false);
                // CheckVideo's refusal reason makes the download fail, so the item joins the
                // rotation only after its file has passed.
                var request = Host.DownloadToFile(item.file, path, CheckVideo);
                yield return request;
                if (request.result.Succeeded)
                {
                    var list = VideoList(kind);
                    list.Add(new VideoData(item, path, kind));
                    ShowDebugLog(list.Count + " " + kind + " Downloaded", DebugType.Log);
                    AnalyticsSent("UTM_VideoRequest_Successful", false);
                }
                else
                {
                    VideoError(item.title, request.result.error!);
                }
            }
        }
        // Cleared first for the same reason as in GetTexture: the next call stops videoRoutine if
        // another video follows.
        videoRoutine = null;
        LoadAndAssignDataByRecursive(catalogue, index + 1);
    }

    /// <summary>Runs on the download's worker thread: only an MP4 with a video track is kept.</summary>
    static string? CheckVideo(string file) => Mp4Info.Read(file, out string why) == null ? why : null;

    /// <summary>A queued full-screen video, fetched when a clicked one leaves the rotation.</summary>
    IEnumerator DownloadVideoOnDemand(VideoData videoDetails, VideoPlayFor videoFor)
    {
        if (Host == null) yield break;
        AnalyticsSent("UTM_VideoRequest_Send", false);
        // The path was worked out when GetVideo queued the item, so the name is not checked again
        // here.
        var request = Host.DownloadToFile(videoDetails.file, videoDetails.videoPath, CheckVideo);
        yield return request;
        if (!request.result.Succeeded)
        {
            VideoError(videoDetails.title, request.result.error!);
            yield break;
        }
        // The video joins the rotation its purpose names, and only now that its file is in place.
        var list = videoFor == VideoPlayFor.Interstitial ? interstitialVideoList ??= new() : rewardedVideoList ??= new();
        list.Add(videoDetails);
        ShowDebugLog(list.Count + (videoFor == VideoPlayFor.Interstitial ? " InterstitialVideo Downloaded" : " RewardedVideo Downloaded"), DebugType.Log);
        AnalyticsSent("UTM_VideoRequest_Successful", false);
    }

    /// <summary>An item is wanted when the settings asset has its kind, on one of its screens (full-screen kinds on any).</summary>
    public bool IsImageDownloadable(string imgTypeFromServer, string[] screenFromServer)
    {
        // Enum names are compared in lower case, so UTM_Type.smartBanner matches the catalogue's
        // "smartbanner".
        string type = imgTypeFromServer.ToLowerInvariant();
        foreach (var entry in scriptableObject.imageAllUserData)
        {
            if (entry.imageType.ToString().ToLowerInvariant() != type) continue;
            // A matching kind on the wrong screens does not end the search, because a later entry
            // of the same kind may name the right one.
            if (entry.imageType == UTM_Type.interstitial || NamesOne(entry.screenNames, screenFromServer)) return true;
        }
        return false;
    }

    public bool IsVideoDownloadable(string vidTypeFromServer, string[] screenFromServer)
    {
        string type = vidTypeFromServer.ToLowerInvariant();
        foreach (var entry in scriptableObject.videoAllUserData)
        {
            if (entry.videoType.ToString().ToLowerInvariant() != type) continue;
            // Full-screen videos are not tied to a placement's screen, so having the kind in the
            // settings is enough.
            if (entry.videoType is UTM_Video_Type.interstitialvideo or UTM_Video_Type.rewardedvideo || NamesOne(entry.screenNames, screenFromServer)) return true;
        }
        return false;
    }

    /// <summary>
    /// Screen names must match exactly, case included. An item that lists no screens gives false,
    /// so it is wanted only if its kind is full-screen.
    /// </summary>
    static bool NamesOne(List<string> screenNames, string[] screens)
    {
        foreach (string s in screens)
            if (screenNames.Contains(s)) return true;
        return false;
    }
}
