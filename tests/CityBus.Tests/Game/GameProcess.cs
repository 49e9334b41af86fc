using System.Diagnostics;

namespace CityBus.Tests.Game;

/// <summary>Runs the built game as its own process, the way a player or a script starts it.</summary>
public static class GameProcess
{
    /// <summary>The game's build output beside the tests (same configuration).</summary>
    public static string GameDll
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var dll = Path.Combine(here, "CityBus.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("The game was not built beside the tests.", dll);
            return dll;
        }
    }

    public static (int exitCode, string output) Run(TimeSpan limit, params string[] args) => Run(limit, GameDll, null, args);

    /// <summary>A game copied elsewhere (<paramref name="dll"/>), with extra environment variables (PATH for stand-ins).</summary>
    public static (int exitCode, string output) Run(TimeSpan limit, string dll, Dictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {limit.TotalSeconds} s.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
