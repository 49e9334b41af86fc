namespace CityBus.Platform;

/// <summary>
/// Base of the handles <see cref="ContentPackages"/> gives out. A handle stays valid until it is passed to
/// <see cref="ContentPackages.Release"/>; releasing never cancels background work, it only frees what the
/// handle holds.
/// </summary>
public abstract class ContentHandle : AsyncOperation
{
    bool released;

    /// <summary>False once released; game code tests it before releasing a handle it may have released already.</summary>
    public bool IsValid() => !released;

    internal void Release()
    {
        if (released) return;
        released = true;
        OnReleased();
    }

    /// <summary>Called once, on the main thread, when the handle is released.</summary>
    protected virtual void OnReleased() { }
}
