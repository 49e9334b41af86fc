namespace CityBus.Platform;

/// <summary>Answer of <see cref="ContentPackages.GetDownloadSizeAsync"/>: bytes still to download, 0 when the package is on the device.</summary>
public sealed class SizeQueryHandle : ContentHandle
{
    public long result { get; private set; }

    /// <summary>Called on the main thread when the query has its answer.</summary>
    internal void Complete(long size)
    {
        result = size;
        Finish();
    }
}
