/*
 * Hosts a small web application on loopback that plays the promotion server for one test. A
 * request goes through Serve in a fixed order: the catalogue POST, then stalling paths, then
 * files, then a 404 page. Tests fill Catalogue, Files and Stalling before the launch and read
 * CatalogueRequests after it; the collections are concurrent because requests are served on other
 * threads than the test's.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

using CityBus.Tests.Platform;

namespace CityBus.Tests.Promotion;

/// <summary>A promotion server on loopback: answers the catalogue POST and serves item files, scripted per case.</summary>
public sealed class PromotionServer : IAsyncDisposable
{
    readonly WebApplication app;

    /// <summary>
    /// Private, since an instance is of use only once it listens; StartAsync builds it, starts it
    /// and then sets Url.
    /// </summary>
    PromotionServer(WebApplication app)
    {
        this.app = app;
        app.Run(Serve);
    }

    public string Url { get; private set; } = "";

    /// <summary>What the catalogue POST answers.</summary>
    public string Catalogue { get; set; } = "{\"UTM_Data\": []}";

    /// <summary>Item files by path ("/files/x.png"): bytes, with an optional content type.</summary>
    public ConcurrentDictionary<string, byte[]> Files { get; } = new();

    /// <summary>Paths whose answer sends its headers and then nothing more.</summary>
    public ConcurrentBag<string> Stalling { get; } = new();

    public ConcurrentQueue<(string authorization, Dictionary<string, string> form)> CatalogueRequests { get; } = new();

    public static async Task<PromotionServer> StartAsync()
    {
        var server = new PromotionServer(LoopbackApp.Build());
        server.Url = await LoopbackApp.StartAsync(server.app);
        return server;
    }

    /// <summary>A URL on loopback where nothing listens.</summary>
    public static string Unreachable() => LoopbackApp.Unreachable();

    /// <summary>
    /// Escapes the name for the link, while Files is looked up by the decoded path: 'a b.png' is
    /// requested as 'a%20b.png' but must be stored under '/files/a b.png'.
    /// </summary>
    public string File(string name) => Url + "/files/" + Uri.EscapeDataString(name);

    async Task Serve(HttpContext context)
    {
        string path = context.Request.Path.Value ?? "";
        if (path == "/api/getAds" && context.Request.Method == "POST")
        {
            var form = await context.Request.ReadFormAsync();
            // Recorded before the answer is written, so a client that has its catalogue can be
            // sure the request is already in the queue.
            CatalogueRequests.Enqueue((context.Request.Headers.Authorization.ToString(), form.ToDictionary(f => f.Key, f => f.Value.ToString())));
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(Catalogue);
            return;
        }
        if (Stalling.Contains(path))
        {
            // Promises a body of 100,000 bytes and flushes the headers, so the client sees a good
            // answer and then waits for data. The wait ends when the client drops the connection,
            // and the empty continuation swallows the resulting cancellation.
            context.Response.ContentLength = 100_000;
            await context.Response.Body.FlushAsync();
            await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(_ => { });
            return;
        }
        if (!Files.TryGetValue(path, out var body))
        {
            context.Response.StatusCode = 404;
            await context.Response.WriteAsync("<html><title>404 Not Found</title></html>");
            return;
        }
        await context.Response.Body.WriteAsync(body);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
