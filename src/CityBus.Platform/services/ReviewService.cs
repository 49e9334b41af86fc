namespace CityBus.Platform;

/// <summary>
/// "The in-app review service": a request completes on the next frame with a card (or an error name when the
/// store cannot be reached); launching the card shows <see cref="ReviewCard"/> over everything and completes when
/// the player closes it. "Rate on the store" opens <c>storeListing</c>.
/// </summary>
public sealed class ReviewService(string storeListing)
{
    public ReviewOperation RequestReviewFlow()
    {
        var op = new ReviewOperation();
        var error = Device.InternetReachability == Reachability.NotReachable ? ReviewErrorCode.NetworkError : ReviewErrorCode.NoError;
        MainThread.Post(() => op.Complete(error, error == ReviewErrorCode.NoError ? new ReviewInfo() : null));
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ReviewOperation();
        if (info.launched || ReviewCard.Current != null)
        {
            MainThread.Post(() => op.Complete(ReviewErrorCode.InvalidRequest));
            return op;
        }
        info.launched = true;
        ReviewCard.Show(storeListing, () => op.Complete(ReviewErrorCode.NoError));
        return op;
    }
}
