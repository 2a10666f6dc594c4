namespace Mergebox.Game.Platform;

/// <summary>
/// The store's review flow in two steps: prepare (ask for a flow) and launch it with what the preparation gave.
/// As with a store's, the launch says nothing of whether the player rated: it ends without error once the flow was
/// shown and closed.
/// </summary>
public interface IStoreReviewService
{
    /// <summary>Where the desktop's review flow keeps a rating given, in the data folder.</summary>
    public const string RATING_FILE_NAME = "review.json";

    ReviewOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Shows the prepared flow; its result, once closed, is the information it was launched with.</summary>
    ReviewOperation<ReviewInfo> LaunchReviewFlow(ReviewInfo info);
}
