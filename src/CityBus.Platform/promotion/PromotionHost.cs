using System.Net.Http.Headers;

namespace CityBus.Platform;

/// <summary>
/// Where the cross-promotion lives: a folder (file://, relative to the game's folder unless absolute) whose
/// catalogue.json is the catalogue and whose items are paths inside it, or an http(s) server answering the
/// catalogue form POST at /api/getAds, whose items must be http(s) addresses. Every answer reaches the game
/// through the main-thread queue; a folder answers on the next frame, so seeded runs repeat. A server that
/// sends nothing for <see cref="stallSeconds"/> is given up.
/// </summary>
public sealed class PromotionHost
{
    public const string CatalogueFile = "catalogue.json";
    public const string CataloguePath = "/api/getAds";
    public const double StallSeconds = 30;
    public const int MaxCatalogueBytes = 1024 * 1024, MaxPictureBytes = 4 * 1024 * 1024, MaxVideoBytes = 64 * 1024 * 1024;
    public const string PartSuffix = ".part";

    static readonly HttpClient http = new() { Timeout = Timeout.InfiniteTimeSpan };
    static string? overrideHost;

    /// <summary>Tests shorten it to hear a silent server out.</summary>
    public static double stallSeconds = StallSeconds;

    readonly string? folder;
    readonly Uri? server;

    PromotionHost(string? folder, Uri? server)
    {
        this.folder = folder;
        this.server = server;
    }

    /// <summary>The build's promotionHost, or --promo-host.</summary>
    public static string Current => overrideHost ?? BuildSettings.Current.PromotionHost;

    /// <summary>Called from --promo-host, and by tests; null goes back to the build's host.</summary>
    public static void Use(string? host) => overrideHost = host;

    public bool IsFolder => folder != null;

    /// <summary>Null, with an error line, for an address it cannot serve from.</summary>
    public static PromotionHost? Open(string url)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            string rest = url["file://".Length..];
            string path = rest.StartsWith('/') ? new Uri(url).LocalPath : Path.Combine(AppContext.BaseDirectory, Uri.UnescapeDataString(rest));
            return new PromotionHost(Path.GetFullPath(path).TrimEnd(Path.DirectorySeparatorChar), null);
        }
        if (Uri.TryCreate(url.TrimEnd('/'), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return new PromotionHost(null, uri);
        Log.Error($"Promotion host '{(url.Length > 120 ? url[..120] : url)}' is neither file:// nor http(s)://; no promotions this launch");
        return null;
    }

    /// <summary>
    /// The catalogue: catalogue.json of a folder, or the form POST with the bearer token. The token goes only over
    /// https or to this machine; over plain http to another host it is left out with a warning.
    /// </summary>
    public PromotionRequest RequestCatalogue(IReadOnlyList<KeyValuePair<string, string>> fields, string? token)
    {
        var done = new PromotionRequest();
        if (folder != null)
        {
            MainThread.Post(() => done.Complete(ReadInFolder(CatalogueFile, MaxCatalogueBytes)));
            return done;
        }
        var address = new Uri(server!, server!.AbsolutePath.TrimEnd('/') + CataloguePath);
        bool mayCarryToken = address.Scheme == Uri.UriSchemeHttps || address.IsLoopback;
        if (!string.IsNullOrEmpty(token) && !mayCarryToken)
            Log.Warning($"Promotion host {address.GetLeftPart(UriPartial.Authority)} is plain http and not this machine: the access token is not sent");
        _ = Task.Run(async () =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new FormUrlEncodedContent(fields) };
            request.Headers.Authorization = mayCarryToken && !string.IsNullOrEmpty(token)
                ? new AuthenticationHeaderValue("Bearer", token)
                : new AuthenticationHeaderValue("Bearer");
            var result = await Send(request, null, MaxCatalogueBytes);
            MainThread.Post(() => done.Complete(result));
        });
        return done;
    }

    /// <summary>A picture's bytes, at most <see cref="MaxPictureBytes"/>.</summary>
    public PromotionRequest Download(string item)
    {
        var done = new PromotionRequest();
        if (!TryResolve(item, out string where, out string refused))
        {
            MainThread.Post(() => done.Complete(PromotionResult.Refused(refused)));
            return done;
        }
        if (folder != null)
        {
            MainThread.Post(() => done.Complete(ReadInFolder(where, MaxPictureBytes)));
            return done;
        }
        _ = Task.Run(async () =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, where);
            var result = await Send(request, null, MaxPictureBytes);
            MainThread.Post(() => done.Complete(result));
        });
        return done;
    }

    /// <summary>
    /// A video streamed to <paramref name="path"/> + ".part", checked by <paramref name="check"/> (null when fine, else
    /// why not) and only then put in place of the old file; a failed or refused download leaves no .part behind.
    /// </summary>
    public PromotionRequest DownloadToFile(string item, string path, Func<string, string?> check)
    {
        var done = new PromotionRequest();
        if (!TryResolve(item, out string where, out string refused))
        {
            MainThread.Post(() => done.Complete(PromotionResult.Refused(refused)));
            return done;
        }
        if (folder != null)
        {
            // A folder answers on the next frame, as its pictures do, so seeded runs repeat.
            MainThread.Post(() => done.Complete(CopyInFolder(where, path, check)));
            return done;
        }
        _ = Task.Run(async () =>
        {
            string part = path + PartSuffix;
            PromotionResult result;
            try
            {
                await using (var sink = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true))
                {
                    using var request = new HttpRequestMessage(HttpMethod.Get, where);
                    result = await Send(request, sink, MaxVideoBytes);
                    await sink.FlushAsync();
                }
                result = Keep(result, part, path, check);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                result = PromotionResult.Refused("cannot write the video: " + e.Message);
            }
            finally
            {
                TryDelete(part);
            }
            MainThread.Post(() => done.Complete(result));
        });
        return done;
    }

    static PromotionResult CopyInFolder(string source, string path, Func<string, string?> check)
    {
        string part = path + PartSuffix;
        try
        {
            if (!File.Exists(source)) return PromotionResult.Status(404, "HTTP/1.1 404 Not Found", null);
            if (new FileInfo(source).Length > MaxVideoBytes) return PromotionResult.Refused($"larger than {MaxVideoBytes / 1048576} MB");
            File.Copy(source, part, overwrite: true);
            return Keep(PromotionResult.Ok(null), part, path, check);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PromotionResult.Refused("cannot write the video: " + e.Message);
        }
        finally
        {
            TryDelete(part);
        }
    }

    /// <summary>A complete, checked download takes the old file's place; anything else leaves the old file as it was.</summary>
    static PromotionResult Keep(PromotionResult result, string part, string path, Func<string, string?> check)
    {
        if (!result.Succeeded) return result;
        if (check(part) is string bad) return PromotionResult.Refused(bad);
        File.Move(part, path, overwrite: true);
        return result;
    }

    static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {file}: {e.Message}");
        }
    }

    /// <summary>An item of a folder catalogue is a path inside the folder; one of a server catalogue an http(s) address.</summary>
    bool TryResolve(string item, out string where, out string refused)
    {
        where = "";
        refused = "";
        if (string.IsNullOrWhiteSpace(item))
        {
            refused = "the item has no file";
            return false;
        }
        if (folder == null)
        {
            if (Uri.TryCreate(item, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                where = uri.AbsoluteUri;
                return true;
            }
            refused = "a server catalogue's items must be http(s) addresses";
            return false;
        }
        if (item.Contains(':') || item.Contains('\\') || item.StartsWith('/'))
        {
            refused = "a folder catalogue's items must be paths inside its folder";
            return false;
        }
        string full = Path.GetFullPath(Path.Combine(folder, item));
        if (!full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            refused = "the item lies outside the promotion folder";
            return false;
        }
        where = full;
        return true;
    }

    PromotionResult ReadInFolder(string relativeOrFull, int maxBytes)
    {
        string full = Path.IsPathRooted(relativeOrFull) ? relativeOrFull : Path.Combine(folder!, relativeOrFull);
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists) return PromotionResult.Status(404, "HTTP/1.1 404 Not Found", null);
            if (info.Length > maxBytes) return PromotionResult.Refused($"larger than {maxBytes / 1048576} MB");
            return PromotionResult.Ok(File.ReadAllBytes(full));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PromotionResult.Connection("Cannot read file: " + e.Message);
        }
    }

    /// <summary>
    /// Sends and reads the answer into memory or <paramref name="sink"/>; each wait (the headers, every block of the
    /// body) may last at most <see cref="stallSeconds"/>. Only a failure to reach the server counts as a connection error.
    /// </summary>
    static async Task<PromotionResult> Send(HttpRequestMessage request, Stream? sink, int maxBytes)
    {
        var stall = TimeSpan.FromSeconds(stallSeconds);
        using var cts = new CancellationTokenSource(stall);
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            int status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength > maxBytes) return PromotionResult.Refused($"larger than {maxBytes / 1048576} MB");
            var memory = sink == null ? new MemoryStream() : null;
            var target = sink ?? memory!;
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token);
            var chunk = new byte[16384];
            long total = 0;
            while (true)
            {
                cts.CancelAfter(stall);
                int n = await body.ReadAsync(chunk, cts.Token);
                if (n == 0) break;
                total += n;
                if (total > maxBytes) return PromotionResult.Refused($"larger than {maxBytes / 1048576} MB");
                await target.WriteAsync(chunk.AsMemory(0, n), cts.Token);
            }
            if (response.IsSuccessStatusCode) return PromotionResult.Ok(memory?.ToArray());
            return PromotionResult.Status(status, $"HTTP/1.1 {status} {response.ReasonPhrase}", memory?.ToArray());
        }
        catch (OperationCanceledException)
        {
            return PromotionResult.Connection($"Request timeout (nothing received for {stallSeconds:0.#} s)");
        }
        catch (HttpRequestException e) when (e.StatusCode == null)
        {
            return PromotionResult.Connection("Cannot connect to destination host" + (e.HttpRequestError != HttpRequestError.Unknown ? $" ({e.HttpRequestError})" : ""));
        }
        catch (HttpRequestException e)
        {
            return PromotionResult.Status((int)e.StatusCode!.Value, e.Message, null);
        }
        catch (IOException e)
        {
            return PromotionResult.Connection("Connection lost: " + e.Message);
        }
    }

    public override string ToString() => folder ?? server!.GetLeftPart(UriPartial.Path);
}
