using BenchmarkDotNet.Attributes;
using CityBus.Content;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Progression;

namespace CityBus.Bench;

/// <summary>
/// The menu's TASKS panel headless, with all twenty rows and a time task ticking: opening it and
/// showing both tabs until their rows have checked (target: 30 ms or less), and one frame of the open
/// panel (target: 0 bytes allocated).
/// </summary>
[MemoryDiagnoser]
public class ProgressionBench
{
    const double Frame = 1.0 / 60;

    static void MenuUp()
    {
        Engine.Reset();
        StoredSettings.UseInMemory();
        StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        StoredSettings.SetInt(PrefNames.CurrentDay, WallClock.Now.Day);
        StoredSettings.SetFloat(PrefNames.TimePlayedToday, 100f);
        StoredSettings.SetInt(PrefNames.DailyTask(DailyTasks.DailyTask.PlayEasyMode), 1);
        StoredSettings.SetInt(PrefNames.cashSpent, 12000);
        GameContent.Register();
        SoundBank.WarmUp().Wait();
        SceneManager.LoadNow(SceneNames.MainMenu);
        for (int i = 0; i < 120; i++) Engine.Frame(Frame);
    }

    static void Open()
    {
        var menu = MainMenu.instance!;
        menu.TasksPanel();
        Engine.Frame(Frame);
        menu.tasksPanel!.GetComponent<AchievementPanel>()!.DailyTasksBtn();
        // The day's rows check 0.1 s after they show.
        for (int i = 0; i < 8; i++) Engine.Frame(Frame);
    }

    [IterationSetup(Target = nameof(OpenTasks))]
    public void BeforeOpen() => MenuUp();

    [Benchmark]
    [InvocationCount(1)]
    public void OpenTasks() => Open();

    [GlobalSetup(Target = nameof(OpenPanelFrame))]
    public void OpenFirst()
    {
        MenuUp();
        Open();
        for (int i = 0; i < 600; i++) Engine.Frame(Frame);
    }

    [Benchmark]
    public void OpenPanelFrame() => Engine.Frame(Frame);
}
