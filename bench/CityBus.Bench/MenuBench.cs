using BenchmarkDotNet.Attributes;
using CityBus.Content;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Bench;

/// <summary>
/// The menu headless with everything on (the frame-rate counter shown, the birds and the day look
/// animating): building the scene and showing its first frame (target: 250 ms or less), and one steady
/// frame afterwards (target: 0 bytes allocated).
/// </summary>
[MemoryDiagnoser]
public class MenuBench
{
    const double Frame = 1.0 / 60;

    static void Fresh()
    {
        Engine.Reset();
        StoredSettings.UseInMemory();
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        StoredSettings.SetInt(PrefNames.ShowFps, 1);
        GameContent.Register();
        // The music is made once per run, as the game does at start-up.
        SoundBank.WarmUp().Wait();
    }

    [IterationSetup(Target = nameof(BuildAndFirstFrame))]
    public void BeforeBuild() => Fresh();

    [Benchmark]
    [InvocationCount(1)]
    public void BuildAndFirstFrame()
    {
        SceneManager.LoadNow(SceneNames.MainMenu);
        Engine.Frame(Frame);
    }

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void OpenMenu()
    {
        Fresh();
        SceneManager.LoadNow(SceneNames.MainMenu);
        // Past the panel fades and the birds' delay; the counter has shown its texts.
        for (int i = 0; i < 600; i++) Engine.Frame(Frame);
    }

    [Benchmark]
    public void SteadyFrame() => Engine.Frame(Frame);
}
