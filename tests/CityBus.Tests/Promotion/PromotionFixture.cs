using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Tests.Promotion;

/// <summary>Base for promotion cases on a <see cref="TestPromotionHost"/>, with an event system for the taps.</summary>
public abstract class PromotionFixture : EngineFixture
{
    readonly TestPromotionHost host = new();

    protected string Data => host.Data;
    protected string Catalogue => host.Catalogue;
    protected string Videos => host.Videos;
    protected List<string> opened => host.opened;

    protected UTM_Handler Launch()
    {
        Ui.EventSystem();
        return TestPromotionHost.Launch(Frames);
    }

    protected List<string> Lines(string containing)
    {
        lock (logLines) return logLines.FindAll(l => l.Contains(containing, StringComparison.Ordinal));
    }

    /// <summary>Every file under the data folder, relative to it.</summary>
    protected List<string> DataFiles() =>
        Directory.GetFiles(Data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Data, f)).Order().ToList();

    public override void Dispose()
    {
        base.Dispose();
        host.Dispose();
    }
}
