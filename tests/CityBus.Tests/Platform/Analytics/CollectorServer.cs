using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace CityBus.Tests.Platform.Analytics;

/// <summary>An analytics collector on loopback: answers each POST with the next scripted status (then 200) and keeps what it accepted.</summary>
public sealed class CollectorServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly ConcurrentQueue<(int status, string? retryAfter)> script = new();

    /// <summary>Every request in arrival order: its idempotency key, authorization header, line count and answer.</summary>
    public readonly ConcurrentQueue<(string key, string? auth, int lines, int status)> requests = new();

    /// <summary>The lines of accepted batches, in order.</summary>
    public readonly ConcurrentQueue<string> accepted = new();

    CollectorServer(WebApplication app)
    {
        this.app = app;
        app.Run(Serve);
    }

    public string Url { get; private set; } = "";

    public static async Task<CollectorServer> StartAsync()
    {
        var server = new CollectorServer(LoopbackApp.Build());
        server.Url = await LoopbackApp.StartAsync(server.app) + "/collect";
        return server;
    }

    public void Answer(int status, string? retryAfter = null) => script.Enqueue((status, retryAfter));

    async Task Serve(HttpContext context)
    {
        string body = await new StreamReader(context.Request.Body, Encoding.UTF8).ReadToEndAsync();
        var lines = body.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var (status, retryAfter) = script.TryDequeue(out var next) ? next : (200, null);
        requests.Enqueue((context.Request.Headers["Idempotency-Key"].ToString(), context.Request.Headers.Authorization.FirstOrDefault(), lines.Length, status));
        if (status is >= 200 and < 300)
            foreach (var line in lines) accepted.Enqueue(line);
        if (retryAfter != null) context.Response.Headers.RetryAfter = retryAfter;
        context.Response.StatusCode = status;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
