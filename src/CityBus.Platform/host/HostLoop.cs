namespace CityBus.Platform;

/// <summary>What both hosts share: the time limits of the command line, checked after each frame.</summary>
internal static class HostLoop
{
    /// <summary>True when the session should end now (a quit request or a time limit).</summary>
    public static bool ShouldStop(CommandLine options)
    {
        if (Engine.ExitCode != null) return true;
        if (options.QuitAfter is { } q && Time.UnscaledTime >= q) { Engine.Quit(0); return true; }
        if (options.MaxSeconds is { } m && Time.UnscaledTime >= m)
        {
            Log.Warning($"Stopping: --max-seconds {m} reached.");
            Engine.Quit(3);
            return true;
        }
        return false;
    }
}
