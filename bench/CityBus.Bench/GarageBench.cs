using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Content;
using CityBus.Flow;
using CityBus.Garage;
using CityBus.Platform;

namespace CityBus.Bench;

/// <summary>
/// The garage headless: the menu with its six display buses built and its first frame (target: 300 ms or less), a
/// steady frame of the bus page while the player drags the camera round, and one of the customisation screen
/// with a paint previewed (targets: 0 bytes allocated).
/// </summary>
[MemoryDiagnoser]
public class GarageBench
{
    const double Frame = 1.0 / 60;
    const int Frames = 60;
    Vector2 pointer;

    static void Fresh()
    {
        Engine.Reset();
        StoredSettings.UseInMemory();
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        GameContent.Register();
        SoundBank.WarmUp().Wait();
    }

    static void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(Frame);
    }

    [IterationSetup(Target = nameof(BuildMenuWithGarage))]
    public void BeforeBuild() => Fresh();

    [Benchmark]
    [InvocationCount(1)]
    public void BuildMenuWithGarage()
    {
        SceneManager.LoadNow(SceneNames.MainMenu);
        Engine.Frame(Frame);
    }

    void OpenGarage()
    {
        Fresh();
        Device.SetScreen(1280, 720);
        SceneManager.LoadNow(SceneNames.MainMenu);
        Run(30);
        MainMenu.instance!.PlayBtn();
        Run(120);
        // Every bus shown once, so each has made what it draws.
        for (int i = 0; i < 6; i++)
        {
            CityBus.Garage.Garage.instance!.busSelection!.ChangeBus(true);
            Run(30);
        }
    }

    [GlobalSetup(Target = nameof(BusPageFrameWhileDragging))]
    public void GarageOpen()
    {
        OpenGarage();
        pointer = new Vector2(640f, 420f);
        Input.SetMousePosition(pointer);
        Run(1);
        Input.SetMouseButton(0, true);
        Run(120);
    }

    /// <summary>One frame of the bus page with the camera being dragged round.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void BusPageFrameWhileDragging()
    {
        for (int i = 0; i < Frames; i++)
        {
            pointer.X = pointer.X > 900f ? 400f : pointer.X + 3f;
            Input.SetMousePosition(pointer);
            Engine.Frame(Frame);
        }
    }

    [GlobalSetup(Target = nameof(PreviewFrame))]
    public void CustomisationOpen()
    {
        OpenGarage();
        var menu = MainMenu.instance!;
        menu.garagePanel!.SetActive(false);
        menu.customizationPanel!.SetActive(true);
        Run(30);
        var screen = Customization.instance!;
        screen.Focus(screen.paintsPanel!.GetChild(0).GetChild(4).gameObject.GetComponent<CustomizableObject>()!);
        Run(120);
    }

    /// <summary>One frame of the customisation screen with a paint not owned on preview.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void PreviewFrame() => Run(Frames);
}
