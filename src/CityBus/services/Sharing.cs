using System.Collections;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Services;

/// <summary>
/// The share button's handler: captures the finished frame to "shared img.png" in the temporary folder and
/// opens the share overlay with it, the subject and the store listing as the link. Without a picture (no
/// window) nothing is shared; a press while a share is under way is ignored.
/// </summary>
public sealed class Sharing : Component
{
    public const string FileName = "shared img.png";
    public const string Subject = "Let's Play with your own created level";
    public const string Referrer = "utm_source=uclevel";

    bool capturing;

    public static string SharedFile => Path.Combine(Device.TemporaryCachePath, FileName);

    /// <summary>The store listing with the game's id and the share's referrer tag.</summary>
    public static string Link
    {
        get
        {
            string listing = Links.StoreListing;
            int query = listing.IndexOf('?');
            string page = query < 0 ? listing : listing[..query];
            return page + "?id=" + Uri.EscapeDataString(BuildSettings.Current.PackageIdentifier) + "&referrer=" + Uri.EscapeDataString(Referrer);
        }
    }

    public void TakeSS()
    {
        if (capturing || ShareSheet.Current != null) return;
        capturing = true;
        StartRoutine(Capture());
    }

    IEnumerator Capture()
    {
        yield return WaitEndOfFrame.Instance;
        capturing = false;
        string file = SharedFile;
        // Written beside it first, so a failed capture leaves no half picture and shares nothing old.
        string fresh = Path.Combine(Device.TemporaryCachePath, "shared img.new.png");
        if (!ScreenCapture.CaptureToPng(fresh)) yield break;
        try
        {
            File.Move(fresh, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Picture to share not kept: {e.Message}");
            yield break;
        }
        ShareSheet.Show(file, Subject, Link);
    }

    protected override void OnDisabled() => capturing = false;
}
