namespace CityBus.Platform;

/// <summary>A review request (its <see cref="Result"/> is the card) or a launch; routines wait on it.</summary>
public sealed class ReviewOperation : AsyncOperation
{
    public ReviewErrorCode Error { get; private set; }
    public ReviewInfo? Result { get; private set; }

    internal void Complete(ReviewErrorCode error, ReviewInfo? result = null)
    {
        Error = error;
        Result = result;
        Finish();
    }
}
