using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CityBus.Platform;

/// <summary>
/// The client of our ad network, one per network name ("main", "second"). The host is a folder (file://, relative
/// to the game's folder unless absolute) or an http(s) server; a static file server over the same folder works, as
/// the query is ignored there. Every answer reaches the game through the main-thread queue at the start of a frame;
/// a folder host answers on the very next frame, so seeded runs repeat.
/// </summary>
public sealed class AdNetwork
{
    public const double RequestSeconds = 10, PictureSeconds = 20;
    public const int MaxPictureBytes = 4 * 1024 * 1024, MaxPicturePixels = 4096;
    /// <summary>Sample unit ids (test mode) start with this; they fill with the same creatives, marked as test ads.</summary>
    public const string SamplePrefix = "ca-app-pub-0000000000000000/";
    const string KeyHeader = "X-Ad-Key";

    static readonly HttpClient http = new() { Timeout = Timeout.InfiniteTimeSpan };

    readonly string host;
    readonly string? folder;
    readonly string? key;
    readonly Dictionary<string, int> sequence = new(StringComparer.Ordinal);
    const int PictureCacheSize = 16, MaxCachedPictureBytes = 1536 * 1024;
    readonly Dictionary<string, Texture> pictureCache = new(StringComparer.Ordinal);

    /// <summary>Time limits of answers and pictures; tests shorten them to hear a silent server out.</summary>
    public double requestSeconds = RequestSeconds, pictureSeconds = PictureSeconds;

    public string Name { get; }
    /// <summary>The badge a creative of this network carries, so a tester sees who filled.</summary>
    public string Tag { get; }

    /// <summary>Tests point the events file elsewhere; null means &lt;data&gt;/ads/events.jsonl.</summary>
    public static string? EventsFileOverride { get; set; }

    public AdNetwork(string name, string host, string tag, string? key = null)
    {
        Name = name;
        Tag = tag;
        this.key = key;
        this.host = host.TrimEnd('/');
        if (host.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            string rest = host["file://".Length..];
            folder = Path.GetFullPath(rest.StartsWith('/') ? new Uri(host).LocalPath : Path.Combine(AppContext.BaseDirectory, Uri.UnescapeDataString(rest)));
        }
        else if (!host.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !host.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"Ad host '{host}' is neither file:// nor http(s)://; no ads will load");
        }
    }

    bool Usable => folder != null || host.StartsWith("http", StringComparison.OrdinalIgnoreCase);

    /// <summary>Asks for the network's adapters; the callback gets them, or null when the host does not answer.</summary>
    public void Initialize(Action<List<(string name, int state)>?> done)
    {
        if (!Usable) { MainThread.Post(() => done(null)); return; }
        Fetch(Name + "/init.json", AdAnswer.MaxBytes, requestSeconds, (data, error) =>
        {
            var adapters = data != null ? AdAnswer.ParseInit(data) : null;
            if (adapters == null) Log.Warning($"Ad network {Name}: init failed: {error ?? AdErrors.Malformed}");
            done(adapters);
        });
    }

    /// <summary>Requests one ad of a format for a unit, with its pictures. The callback gets the creative or the error text.</summary>
    public void Request(string format, string unit, int width, int height, Action<AdCreative?, string?> done)
    {
        AdStats.requests++;
        if (!Usable) { Fail(done, AdErrors.NoFill); return; }
        int seq = sequence.GetValueOrDefault(format);
        sequence[format] = seq + 1;
        string path = string.Create(CultureInfo.InvariantCulture, $"{Name}/{format}.json?unit={Uri.EscapeDataString(unit)}&seq={seq}&w={width}&h={height}");
        Fetch(path, AdAnswer.MaxBytes, requestSeconds, (data, error) =>
        {
            if (data == null) { Fail(done, error!); return; }
            var ads = AdAnswer.Parse(data, out string? parseError);
            if (ads == null) { Fail(done, parseError!); return; }
            var ad = ads[seq % ads.Count];
            LoadPictures(ad, 0, new Texture[Math.Max(1, ad.frames.Length)], done);
        });
    }

    void LoadPictures(AdCreative ad, int index, Texture[] pictures, Action<AdCreative?, string?> done)
    {
        string address = ad.frames.Length > 0 ? ad.frames[index] : ad.image;
        if (!TryResolve(address, out string path)) { Fail(done, AdErrors.Unusable); return; }
        if (pictureCache.TryGetValue(path, out var cached))
        {
            // A banner's refresh often brings the same creative back: no second read and decode.
            MainThread.Post(() => Picked(ad, index, pictures, done, cached));
            return;
        }
        Fetch(path, MaxPictureBytes, pictureSeconds, (data, _) =>
        {
            var picture = data != null ? Decode(data, ad.id) : null;
            // Only banner-sized pictures are kept: full-screen ones are shown once and would only hold memory.
            if (picture != null && picture.width * picture.height * 4 <= MaxCachedPictureBytes)
            {
                if (pictureCache.Count >= PictureCacheSize) pictureCache.Clear();
                pictureCache[path] = picture;
            }
            Picked(ad, index, pictures, done, picture);
        });
    }

    void Picked(AdCreative ad, int index, Texture[] pictures, Action<AdCreative?, string?> done, Texture? picture)
    {
        if (picture == null) { Fail(done, AdErrors.Unusable); return; }
        pictures[index] = picture;
        if (index + 1 < pictures.Length) { LoadPictures(ad, index + 1, pictures, done); return; }
        ad.pictures = pictures;
        LoadExtra(ad, ad.icon, t => ad.iconPicture = t, () => LoadExtra(ad, ad.adChoices, t => ad.adChoicesPicture = t, () =>
        {
            AdStats.fills++;
            done(ad, null);
        }));
    }

    /// <summary>A native ad's optional icon or logo: a missing one is left out, a bad one is left out with a warning.</summary>
    void LoadExtra(AdCreative ad, string address, Action<Texture> store, Action next)
    {
        if (address.Length == 0) { next(); return; }
        if (!TryResolve(address, out string path)) { Log.Warning($"Ad {ad.id}: picture '{AdCreative.CleanText(address)}' refused"); next(); return; }
        Fetch(path, MaxPictureBytes, pictureSeconds, (data, _) =>
        {
            var t = data != null ? Decode(data, ad.id) : null;
            if (t != null) store(t);
            next();
        });
    }

    static void Fail(Action<AdCreative?, string?> done, string error)
    {
        if (error == AdErrors.NoFill) AdStats.noFills++;
        else AdStats.errors++;
        MainThread.Post(() => done(null, error));
    }

    /// <summary>A picture address of an answer as a path under this host; only relative paths and, from an http host, http(s) URLs.</summary>
    bool TryResolve(string address, out string path)
    {
        path = "";
        if (address.Length == 0 || address.Contains('\\')) return false;
        if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            if (folder != null) return false;
            path = address;
            return true;
        }
        if (address.Contains(':') || address.StartsWith('/')) return false;
        path = Name + "/" + address;
        return true;
    }

    static Texture? Decode(byte[] data, string id)
    {
        string ext = data.Length > 3 && data[0] == 0x89 && data[1] == 'P' ? ".png" : data.Length > 2 && data[0] == 0xFF && data[1] == 0xD8 ? ".jpg" : "";
        if (ext.Length == 0) return null;
        var t = Texture.Decode(data, ext, "ad " + id);
        if (t == null || t.width > MaxPicturePixels || t.height > MaxPicturePixels) return null;
        return t;
    }

    /// <summary>
    /// Reads a file of the host: under the folder (never outside it) on the next frame, or by GET with a time limit
    /// and a size cap. The callback runs on the main thread with the bytes, or null and the error text.
    /// </summary>
    void Fetch(string relativeOrUrl, int maxBytes, double seconds, Action<byte[]?, string?> done)
    {
        if (folder != null)
        {
            MainThread.Post(() =>
            {
                byte[]? data = ReadInFolder(relativeOrUrl, maxBytes, out string? error);
                done(data, error);
            });
            return;
        }
        string url = relativeOrUrl.StartsWith("http", StringComparison.OrdinalIgnoreCase) ? relativeOrUrl : host + "/" + relativeOrUrl;
        _ = Task.Run(async () =>
        {
            (byte[]? data, string? error) = await Get(url, maxBytes, seconds);
            MainThread.Post(() => done(data, error));
        });
    }

    byte[]? ReadInFolder(string relative, int maxBytes, out string? error)
    {
        error = AdErrors.NoFill;
        int q = relative.IndexOf('?');
        if (q >= 0) relative = relative[..q];
        string full = Path.GetFullPath(Path.Combine(folder!, relative));
        if (!full.StartsWith(folder! + Path.DirectorySeparatorChar, StringComparison.Ordinal)) { error = AdErrors.Unusable; return null; }
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists) return null;
            if (info.Length > maxBytes) { error = maxBytes == AdAnswer.MaxBytes ? AdErrors.Malformed : AdErrors.Unusable; return null; }
            error = null;
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = AdErrors.Unusable;
            return null;
        }
    }

    async Task<(byte[]?, string?)> Get(string url, int maxBytes, double seconds)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            if (key != null) request.Headers.Add(KeyHeader, key);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            if (!response.IsSuccessStatusCode) return (null, AdErrors.Http((int)response.StatusCode));
            string tooBig = maxBytes == AdAnswer.MaxBytes ? AdErrors.Malformed : AdErrors.Unusable;
            if (response.Content.Headers.ContentLength > maxBytes) return (null, tooBig);
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token);
            var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token)) > 0)
            {
                if (buffer.Length + n > maxBytes) return (null, tooBig);
                buffer.Write(chunk, 0, n);
            }
            return (buffer.ToArray(), null);
        }
        catch (OperationCanceledException) { return (null, AdErrors.Timeout); }
        catch (HttpRequestException e) { return (null, e.StatusCode is { } s ? AdErrors.Http((int)s) : AdErrors.Timeout); }
    }

    /// <summary>Reports impression, click, close, reward or showFailed: POSTed to an http host, appended to the events file for a folder host.</summary>
    public void Report(string eventName, string format, string unit, string adId)
    {
        string line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event"] = eventName, ["network"] = Name, ["format"] = format, ["unit"] = unit, ["ad"] = adId,
            ["t"] = Math.Round(Time.RealtimeSinceStartup, 2),
        });
        if (folder != null)
        {
            try
            {
                string file = EventsFileOverride ?? Path.Combine(Device.DataPath, "ads", "events.jsonl");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.AppendAllText(file, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Ad event not recorded: {e.Message}");
            }
            return;
        }
        string url = host + "/" + Name + "/events";
        _ = Task.Run(async () =>
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(RequestSeconds));
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(line, Encoding.UTF8, "application/json") };
                if (key != null) request.Headers.Add(KeyHeader, key);
                using var _ = await http.SendAsync(request, cts.Token);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                // Events are best effort; the ad itself already ran.
            }
        });
    }
}
