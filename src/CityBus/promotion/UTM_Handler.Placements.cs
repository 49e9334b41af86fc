/*
 * Matches a placeholder's screen name against the shared catalogue lists and rebuilds its object
 * as a picture or video placement. ComponenetRequired changes nothing itself: it returns the
 * conversion to run, or null. Each conversion removes the other kind's components, adds its own
 * while Converting is set, copies the placeholder's settings and calls Begin last, so the
 * placement starts with its settings in place. Neither conversion removes the placeholder
 * component.
 */
using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>How a placeholder becomes a picture or video placement once the catalogue has something for its screen.</summary>
public sealed partial class UTM_Handler
{
    /// <summary>While set, a placement being added waits for its settings: the conversion runs its enable step itself.</summary>
    internal static bool Converting { get; private set; }

    /// <summary>The conversion a placeholder needs now, or null while nothing of its kind names its screen.</summary>
    public Action<SceneObject>? ComponenetRequired(UTM_Generic_Type genericType, Screen_Name screenName, SceneObject obj)
    {
        bool video = IsVideoAvailableForThisType(genericType, screenName);
        bool picture = IsImageAvailableForThisType(genericType, screenName);
        // The flag only matters when both kinds are available: set, it gives the video; clear, the
        // picture. With one kind available, both branches return that one.
        if (prioritySet_video_then_static)
        {
            if (video) return AddVideoComponents;
            if (picture) return AddImageComponents;
            return null;
        }
        if (picture) return AddImageComponents;
        if (video) return AddVideoComponents;
        return null;
    }

    public bool IsVideoAvailableForThisType(UTM_Generic_Type genericType, Screen_Name screenName) => genericType switch
    {
        UTM_Generic_Type.icon => IsVideoAvaibleForThisScreen(iconVideoList, screenName),
        UTM_Generic_Type.banner => IsVideoAvaibleForThisScreen(bannerVideoList, screenName),
        UTM_Generic_Type.native => IsVideoAvaibleForThisScreen(nativeVideoList, screenName),
        _ => false,
    };

    public bool IsImageAvailableForThisType(UTM_Generic_Type genericType, Screen_Name screenName) => genericType switch
    {
        UTM_Generic_Type.icon => IsImageAvaibleForThisScreen(iconList, screenName),
        UTM_Generic_Type.banner => IsImageAvaibleForThisScreen(smartBannerList, screenName),
        UTM_Generic_Type.native => IsImageAvaibleForThisScreen(nativeList, screenName),
        _ => false,
    };

    public bool IsVideoAvaibleForThisScreen(List<VideoData>? list, Screen_Name screenName) => AnyNames(list, screenName.ToString());

    public bool IsImageAvaibleForThisScreen(List<ImageData>? list, Screen_Name screenName) => AnyNames(list, screenName.ToString());

    /// <summary>
    /// A null list, an empty list and an item without screens all count as no match. Case is
    /// ignored, so the catalogue text "HOME" would match an enum value named Home.
    /// </summary>
    static bool AnyNames<T>(List<T>? list, string screen) where T : Variables
    {
        if (list == null) return false;
        foreach (var item in list)
            foreach (string s in item.screen)
                if (string.Equals(s, screen, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public void AddImageComponents(SceneObject obj)
    {
        var placeholder = obj.GetComponent<CrossPromitionGeneric>();
        // Removal has to be immediate: the old graphic and player must be gone before the Image is
        // looked up or added below.
        SceneObject.DestroyImmediate(obj.GetComponent<CrossPromitionVideoAD>());
        SceneObject.DestroyImmediate(obj.GetComponent<VideoPlayer>());
        SceneObject.DestroyImmediate(obj.GetComponent<RawImage>());
        var image = obj.GetComponent<Image>() ?? obj.AddComponent<Image>();
        var button = obj.GetComponent<Button>();
        // Listeners of the button's earlier user would otherwise still run on a tap beside the new
        // placement's.
        button?.onClick.RemoveAllListeners();
        if (button != null) button.targetGraphic = image;
        // AddComponent can run the enable step before it returns, when the settings below are not
        // copied yet. The flag covers that call and is down again before Begin.
        Converting = true;
        var placement = obj.AddComponent<CrossPromitionAD>();
        Converting = false;
        if (placeholder != null)
        {
            placement.screenName = placeholder.screenName;
            placement.defaultURL = placeholder.defaultURL;
            placement.iconIndex = placeholder.iconIndex;
            // Kinds other than banner and native fall back to icon.
            placement.type = placeholder.type switch
            {
                UTM_Generic_Type.banner => UTM_Type.smartBanner,
                UTM_Generic_Type.native => UTM_Type.native,
                _ => UTM_Type.icon,
            };
        }
        placement.Begin();
    }

    public void AddVideoComponents(SceneObject obj)
    {
        var placeholder = obj.GetComponent<CrossPromitionGeneric>();
        SceneObject.DestroyImmediate(obj.GetComponent<CrossPromitionAD>());
        var oldImage = obj.GetComponent<Image>();
        // The placeholder's own picture stays visible under the video until it is ready.
        var still = oldImage?.sprite?.texture;
        // The texture had to be read before this, as the sprite is reached through the Image. The
        // RawImage below takes over as the object's graphic.
        SceneObject.DestroyImmediate(oldImage);
        obj.GetComponent<Button>()?.onClick.RemoveAllListeners();
        Converting = true;
        // Components already present are reused, so converting the same object again adds no
        // second player, graphic or placement. Player and graphic come first so that they exist
        // when the placement is added.
        if (obj.GetComponent<VideoPlayer>() == null) obj.AddComponent<VideoPlayer>();
        var raw = obj.GetComponent<RawImage>() ?? obj.AddComponent<RawImage>();
        // Fills only an empty texture: a reused RawImage keeps what it shows, and without an old
        // sprite there is nothing to fill in.
        raw.texture ??= still;
        var button = obj.GetComponent<Button>();
        // The button may still point at the Image destroyed above, so its tint target moves to the
        // new graphic.
        if (button != null) button.targetGraphic = raw;
        var placement = obj.GetComponent<CrossPromitionVideoAD>() ?? obj.AddComponent<CrossPromitionVideoAD>();
        Converting = false;
        if (placeholder != null)
        {
            placement.screenName = placeholder.screenName;
            placement.defaultURL = placeholder.defaultURL;
            placement.videoType = placeholder.type switch
            {
                UTM_Generic_Type.banner => UTM_Video_Type.bannervideo,
                UTM_Generic_Type.native => UTM_Video_Type.nativevideo,
                _ => UTM_Video_Type.iconvideo,
            };
        }
        placement.Begin();
    }
}
