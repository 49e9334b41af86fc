namespace CityBus.Platform;

/// <summary>A promotion request a routine waits on; done on the main thread with its result.</summary>
public sealed class PromotionRequest : IAsyncWait
{
    public bool isDone { get; private set; }

    public PromotionResult result { get; private set; }

    internal void Complete(PromotionResult r)
    {
        result = r;
        isDone = true;
    }
}
