using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace CityBus.Tests.Platform.Content;

/// <summary>A content host on loopback serving test packages, able to hold or cut off archive transfers.</summary>
public sealed class PackageServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly ConcurrentDictionary<string, byte[]> files = new();
    readonly ConcurrentDictionary<string, int> requests = new();

    PackageServer(WebApplication app)
    {
        this.app = app;
        app.Run(Serve);
    }

    public string Url { get; private set; } = "";

    /// <summary>When set, archive responses announce their full length but the connection drops after this many bytes.</summary>
    public int? CutArchiveAfter { get; set; }

    /// <summary>Files answered with a redirect (302) to the given address instead.</summary>
    public ConcurrentDictionary<string, string> Redirects { get; } = new();

    /// <summary>When set, archive responses wait for it.</summary>
    public TaskCompletionSource? ArchiveGate { get; set; }

    public static async Task<PackageServer> StartAsync()
    {
        var server = new PackageServer(LoopbackApp.Build());
        server.Url = await LoopbackApp.StartAsync(server.app) + "/packages";
        return server;
    }

    /// <summary>A URL on loopback where nothing listens.</summary>
    public static string Unreachable() => LoopbackApp.Unreachable() + "/packages";

    public void Put(TestPackage package)
    {
        files[package.Name + ".zip"] = package.Zip;
        files[package.Name + ".manifest.json"] = Encoding.UTF8.GetBytes(package.Manifest);
    }

    public int Requests(string file) => requests.GetValueOrDefault(file);

    async Task Serve(HttpContext context)
    {
        string file = context.Request.Path.Value!.Replace("/packages/", "");
        requests.AddOrUpdate(file, 1, (_, n) => n + 1);
        if (Redirects.TryGetValue(file, out var location))
        {
            context.Response.Redirect(location);
            return;
        }
        if (!files.TryGetValue(file, out var body))
        {
            context.Response.StatusCode = 404;
            return;
        }
        bool archive = file.EndsWith(".zip");
        if (archive && ArchiveGate != null) await ArchiveGate.Task;
        context.Response.ContentLength = body.Length;
        if (archive && CutArchiveAfter is int cut)
        {
            await context.Response.Body.WriteAsync(body.AsMemory(0, cut));
            await context.Response.Body.FlushAsync();
            context.Abort();
            return;
        }
        await context.Response.Body.WriteAsync(body);
    }

    public async ValueTask DisposeAsync()
    {
        ArchiveGate?.TrySetResult();
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
