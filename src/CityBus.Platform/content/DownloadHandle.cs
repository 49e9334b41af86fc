namespace CityBus.Platform;

/// <summary>
/// A package download started by <see cref="ContentPackages.DownloadDependenciesAsync"/>. Byte counts are live
/// while the transfer runs on its background task; handles of the same package share one transfer.
/// </summary>
public sealed class DownloadHandle : ContentHandle
{
    readonly PackageTransfer? transfer;

    /// <summary>Without a transfer for a download refused before it started.</summary>
    internal DownloadHandle(PackageTransfer? transfer) => this.transfer = transfer;

    public long downloadedBytes => transfer?.DownloadedBytes ?? 0;

    /// <summary>The package's size from its manifest; 0 until the manifest is in, and when nothing had to be downloaded.</summary>
    public long totalBytes => transfer?.TotalBytes ?? 0;

    public ContentStatus status { get; private set; }

    /// <summary>Why the download failed; null otherwise.</summary>
    public string? error { get; private set; }

    public override float progress
    {
        get
        {
            if (isDone) return 1f;
            long total = totalBytes;
            return total <= 0 ? 0f : Math.Clamp((float)((double)downloadedBytes / total), 0f, 1f);
        }
    }

    /// <summary>Called on the main thread when the shared transfer has ended; a null reason means success.</summary>
    internal void Complete(string? failure)
    {
        status = failure == null ? ContentStatus.Succeeded : ContentStatus.Failed;
        error = failure;
        Finish();
    }
}
