namespace CityBus.Platform;

/// <summary>
/// A template loaded from a downloaded package by <see cref="ContentPackages.LoadTemplateAsync"/>. The template
/// belongs to the handle: releasing the handle destroys it (copies made from it stay).
/// </summary>
public sealed class TemplateLoadHandle : ContentHandle
{
    readonly AssetReference reference;

    internal TemplateLoadHandle(AssetReference reference) => this.reference = reference;

    public ContentStatus status { get; private set; }

    /// <summary>The template root; null until loaded, on failure and after release.</summary>
    public SceneObject? result { get; private set; }

    public Exception? exception { get; private set; }

    /// <summary>Called on the main thread with the template text read by the background task, or with its fault.</summary>
    internal void Build(string? json, Exception? fault)
    {
        if (fault == null && !IsValid())
            fault = new ObjectDisposedException(nameof(TemplateLoadHandle), $"Template {reference} was released before it finished loading.");
        else if (fault == null)
        {
            try { result = TemplateReader.Read(json!); }
            catch (Exception e) { fault = e; }
        }
        status = fault == null ? ContentStatus.Succeeded : ContentStatus.Failed;
        exception = fault;
        if (fault != null && IsValid()) Log.Error($"Template {reference} failed to load: {fault.Message}");
        Finish();
    }

    protected override void OnReleased()
    {
        SceneObject.DestroyImmediate(result);
        result = null;
    }
}
