namespace CityBus.Platform;

/// <summary>
/// Runs the game with no window, GPU or sound device, on a virtual clock that advances a fixed
/// step per frame for game and real time alike, as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost
{
    public const double FrameStep = 1.0 / 60.0;

    public int Run(CommandLine options, string firstScene)
    {
        Engine.Headless = true;
        SceneManager.LoadNow(firstScene);
        while (!HostLoop.ShouldStop(options)) Engine.Frame(FrameStep);
        return Engine.ExitCode ?? 0;
    }
}
