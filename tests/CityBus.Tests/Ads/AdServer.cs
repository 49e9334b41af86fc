using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

using CityBus.Tests.Platform;

namespace CityBus.Tests.Ads;

/// <summary>
/// An ad host on loopback: a static file server over a folder (the query ignored, as any static server does),
/// with per-path overrides for status, body or silence, and a record of each request's path, query and key header.
/// </summary>
public sealed class AdServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly string folder;
    public readonly ConcurrentDictionary<string, (int status, byte[] body)> overrides = new();
    public readonly ConcurrentQueue<(string path, string query, string? key)> requests = new();
    public readonly ConcurrentQueue<string> events = new();
    /// <summary>Paths that are never answered.</summary>
    public readonly ConcurrentDictionary<string, bool> silent = new();

    AdServer(WebApplication app, string folder)
    {
        this.app = app;
        this.folder = folder;
        app.Run(Serve);
    }

    public string Url { get; private set; } = "";

    public static async Task<AdServer> StartAsync(string folder)
    {
        var server = new AdServer(LoopbackApp.Build(), folder);
        server.Url = await LoopbackApp.StartAsync(server.app);
        return server;
    }

    async Task Serve(HttpContext context)
    {
        string path = context.Request.Path.Value!.TrimStart('/');
        requests.Enqueue((path, context.Request.QueryString.Value ?? "", context.Request.Headers["X-Ad-Key"].FirstOrDefault()));
        if (context.Request.Method == "POST")
        {
            using var reader = new StreamReader(context.Request.Body);
            events.Enqueue(await reader.ReadToEndAsync());
            context.Response.StatusCode = 204;
            return;
        }
        if (silent.ContainsKey(path)) { await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(_ => { }); return; }
        if (overrides.TryGetValue(path, out var o))
        {
            context.Response.StatusCode = o.status;
            await context.Response.Body.WriteAsync(o.body);
            return;
        }
        string file = Path.Combine(folder, path);
        if (!File.Exists(file)) { context.Response.StatusCode = 404; return; }
        await context.Response.Body.WriteAsync(await File.ReadAllBytesAsync(file));
    }

    public async ValueTask DisposeAsync() => await app.DisposeAsync();
}
