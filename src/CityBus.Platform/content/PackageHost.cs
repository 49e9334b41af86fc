namespace CityBus.Platform;

/// <summary>
/// Where package archives and manifests are fetched from: a folder (file://, relative to the game's own folder
/// unless absolute) or a web server (http:// or https://), whose redirects are followed only within its own scheme
/// and host. Used from background tasks only.
/// </summary>
internal sealed class PackageHost
{
    // Redirects are followed by hand, so none can lead to another scheme or host.
    static readonly HttpClient http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(30) };

    const int MaxRedirects = 5;

    readonly string? folder;
    readonly Uri? baseUri;

    PackageHost(string? folder, Uri? baseUri)
    {
        this.folder = folder;
        this.baseUri = baseUri;
    }

    /// <summary>Called by Configure; null (with a logged error) for a URL it cannot serve from.</summary>
    public static PackageHost? FromUrl(string url)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            string rest = url["file://".Length..];
            string path = rest.StartsWith('/') ? new Uri(url).LocalPath : Path.Combine(AppContext.BaseDirectory, Uri.UnescapeDataString(rest));
            return new PackageHost(Path.GetFullPath(path), null);
        }
        if (Uri.TryCreate(url.TrimEnd('/') + "/", UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return new PackageHost(null, uri);
        Log.Error($"Content host '{url}' is neither file:// nor http(s)://; content packages cannot be fetched");
        return null;
    }

    /// <summary>Opens one file of the host and hands its stream to <paramref name="read"/>; throws when the host cannot serve it.</summary>
    public async Task<T> ReadAsync<T>(string fileName, Func<Stream, Task<T>> read)
    {
        if (folder != null)
        {
            await using var file = new FileStream(Path.Combine(folder, fileName), FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
            return await read(file);
        }
        var address = new Uri(baseUri!, Uri.EscapeDataString(fileName));
        for (int redirects = 0; ; redirects++)
        {
            using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead);
            int status = (int)response.StatusCode;
            if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
            {
                var next = new Uri(address, location);
                if (next.Scheme != baseUri!.Scheme || !string.Equals(next.Host, baseUri.Host, StringComparison.OrdinalIgnoreCase))
                    throw new HttpRequestException($"the content host redirects {fileName} to {next.GetLeftPart(UriPartial.Authority)}, another scheme or host; not followed");
                if (redirects == MaxRedirects) throw new HttpRequestException($"more than {MaxRedirects} redirects for {fileName}");
                address = next;
                continue;
            }
            response.EnsureSuccessStatusCode();
            await using var body = await response.Content.ReadAsStreamAsync();
            return await read(body);
        }
    }

    public override string ToString() => folder ?? baseUri!.ToString();
}
