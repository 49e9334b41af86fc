using CityBus.Platform;

namespace CityBus.Tests.Promotion;

/// <summary>A case that decodes video: skipped where ffmpeg is not installed (CI installs it).</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!VideoTool.Available) Skip = "Needs ffmpeg on the PATH.";
    }
}
