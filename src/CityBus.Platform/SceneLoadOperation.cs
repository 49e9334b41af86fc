namespace CityBus.Platform;

/// <summary>
/// An asynchronous scene load. Progress climbs over a few frames and stops at 0.9 while
/// <see cref="allowSceneActivation"/> is false; once allowed, the scene switches in the frame's
/// scene pass and the operation is done.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal readonly int buildIndex;
    float loadProgress;

    internal SceneLoadOperation(int buildIndex, bool immediate = false)
    {
        this.buildIndex = buildIndex;
        if (immediate) loadProgress = 0.9f;
    }

    public bool allowSceneActivation { get; set; } = true;

    public override float progress
    {
        get => isDone ? 1f : Math.Min(loadProgress, 0.9f);
        protected set => loadProgress = value;
    }

    /// <summary>One frame of loading; true when the scene may switch now.</summary>
    internal bool Advance()
    {
        if (loadProgress < 0.9f) loadProgress = Math.Min(0.9f, loadProgress + 0.3f);
        return loadProgress >= 0.9f && allowSceneActivation;
    }

    internal void Done() => Finish();
}
