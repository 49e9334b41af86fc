using System.Collections;
using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>
/// The banner background page: a frame drawn behind a standard banner by a small web view of ours. The page
/// (BannerHolder.html and its picture) is copied from the packaged ads folder to the data folder when the holder
/// is made, then laid out once per banner request with "HideAll();" and the script of the banner's corner.
/// </summary>
public sealed class BannerHolder : Component
{
    public const string PageFile = "BannerHolder.html", PictureFile = "BannerHolder.png";
    const int Border = 12;

    static BannerHolder? instance;
    public static BannerHolder? Instance => instance;

    bool _showBg, _renderOnce;
    float _width, _height;
    int _defaultResolutionWidth, _defaultResolutionHeight;
    AdScreenPosition _adBgPosition;
    string _cachedAdSize = "";
    BannerPage? page;
    readonly Dictionary<string, Texture> pictures = new(StringComparer.Ordinal);

    /// <summary>The page as read, once the set-up has run (null before, or when the page is missing).</summary>
    public BannerPage? Page => page;

    protected override void OnCreated()
    {
        _defaultResolutionWidth = Device.ScreenWidth;
        _defaultResolutionHeight = Device.ScreenHeight;
        if (instance != null && instance != this) { SceneObject.Destroy(gameObject); return; }
        instance = this;
        SceneObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnFirstRun() => StartRoutine(SetUpPage());

    IEnumerator SetUpPage()
    {
        string from = Path.Combine(Device.PackagedAssetsPath, "ads");
        string to = Path.Combine(Device.DataPath, "ads", "page");
        foreach (string name in new[] { PictureFile, PageFile })
            if (!CopyAtomically(Path.Combine(from, name), Path.Combine(to, name))) yield break;
        page = BannerPage.Parse(File.ReadAllText(Path.Combine(to, PageFile)));
        foreach (var (id, (src, _)) in page.images)
        {
            string file = Path.Combine(to, src);
            var tex = File.Exists(file) ? Texture.Decode(File.ReadAllBytes(file), Path.GetExtension(file), src) : null;
            if (tex != null) pictures[id] = tex;
        }
        AdLayer.HidePage();
    }

    static bool CopyAtomically(string source, string target)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            string temp = target + ".tmp";
            File.Copy(source, temp, overwrite: true);
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Banner page not available: {e.Message}");
            return false;
        }
    }

    /// <summary>Called as a banner shows: only a standard banner gets the frame.</summary>
    public void ShowBlackBg(string adSize, AdScreenPosition adPos)
    {
        if (page == null || adSize != AdFormats.Banner) return;
        _width = 320f * AdLayer.Density;
        _height = 50f * AdLayer.Density;
        _adBgPosition = adPos;
        _cachedAdSize = adSize;
        _showBg = true;
        _renderOnce = true;
    }

    public void HideBlackBg()
    {
        _showBg = false;
        AdLayer.HidePage();
    }

    protected override void OnLateFrame()
    {
        if (!_showBg || page == null) return;
        // A desktop window can change size: the frame follows it.
        if (Device.ScreenWidth != _defaultResolutionWidth || Device.ScreenHeight != _defaultResolutionHeight)
        {
            _defaultResolutionWidth = Device.ScreenWidth;
            _defaultResolutionHeight = Device.ScreenHeight;
            if (_cachedAdSize == AdFormats.Banner) _width = 320f * AdLayer.Density;
            _height = 50f * AdLayer.Density;
            _renderOnce = true;
        }
        if (!_renderOnce) return;
        _renderOnce = false;
        int rw = _defaultResolutionWidth, rh = _defaultResolutionHeight, w = (int)_width, h = (int)_height;
        int side = rw / 2 - w / 2 - Border;
        (int l, int t, int r, int b, string script)? layout = _adBgPosition switch
        {
            AdScreenPosition.Top => (side, 0, side, rh - Border - h, "ShowAtBR();"),
            AdScreenPosition.Bottom => (side, rh - Border - h, side, 0, "ShowAtTR();"),
            AdScreenPosition.TopLeft => (0, 0, rw - Border - w, rh - Border - h, "ShowAtBR();"),
            AdScreenPosition.TopRight => (rw - Border - w, 0, 0, rh - Border - h, "ShowAtBL();"),
            AdScreenPosition.BottomLeft => (0, rh - Border - h, rw - Border - w, 0, "ShowAtTR();"),
            AdScreenPosition.BottomRight => (rw - Border - w, rh - Border - h, 0, 0, "ShowAtTL();"),
            _ => null,
        };
        page.Run("HideAll();");
        if (layout is not { } m) return;
        page.Run(m.script);
        AdLayer.ShowPage(page, pictures, m.l, m.t, m.r, m.b);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
