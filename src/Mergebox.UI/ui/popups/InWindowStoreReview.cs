using System.Globalization;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Platform;

namespace Mergebox.Game.UI.Popups;

/// <summary>
/// The desktop's review flow: a rating prompt drawn in the game's own window. Preparing needs a connection (the
/// store would be asked) and a UI to draw in; a launch shows <see cref="RatingPopup"/> and ends when the player
/// closes it, rated or not. A rating given is kept in <see cref="FILE_NAME"/> in the data folder, as the store would
/// keep it.
/// </summary>
/// <param name="online">Whether the store can be reached: true or false, or null while that is not known yet.</param>
public sealed class InWindowStoreReview(string dataDirectory, Func<bool?> online) : IStoreReviewService
{
    public const string FILE_NAME = IStoreReviewService.RATING_FILE_NAME;

    private ReviewOperation<ReviewInfo>? showing;

    /// <summary>Launches asked of this client, with or without error.</summary>
    public int Launches { get; private set; }

    /// <summary>The stars last given through the prompt, 0 when none yet in this run.</summary>
    public int LastRating { get; private set; }

    /// <summary>Answers once the connection is known (the first look at the network may still be under way).</summary>
    public ReviewOperation<ReviewInfo> RequestReviewFlow() => new(op =>
    {
        if (online() is not { } reachable) return false;
        if (!reachable) op.Finish(ReviewErrorCode.NoConnection);
        else if (!UIManager.HasInstance) op.Finish(ReviewErrorCode.FlowUnavailable);
        else op.Finish(ReviewErrorCode.NoError, new ReviewInfo(this));
        return true;
    });

    public ReviewOperation<ReviewInfo> LaunchReviewFlow(ReviewInfo info)
    {
        Launches++;
        if (!ReferenceEquals(info.Owner, this) || info.Used) return ReviewOperation<ReviewInfo>.Failed(ReviewErrorCode.InvalidRequest);
        if (showing is { IsDone: false }) return ReviewOperation<ReviewInfo>.Failed(ReviewErrorCode.FlowAlreadyShowing);
        if (!UIManager.HasInstance) return ReviewOperation<ReviewInfo>.Failed(ReviewErrorCode.FlowUnavailable);
        info.Used = true;
        var op = new ReviewOperation<ReviewInfo>();
        showing = op;
        // Asked for by a merge, usually mid-play: it waits until the player's finger is up and nothing else is open.
        UIManager.Instance!.ShowPopupWhenFree<RatingPopup>(new RatingPopupData(Rated, () => op.Finish(ReviewErrorCode.NoError, info)),
            opened: shown =>
            {
                if (shown) return;
                showing = null;
                op.Finish(ReviewErrorCode.FlowUnavailable);
            });
        return op;
    }

    private void Rated(int stars)
    {
        LastRating = stars;
        try
        {
            AtomicFile.WriteAllText(Path.Combine(dataDirectory, FILE_NAME), string.Create(CultureInfo.InvariantCulture,
                $"{{\"stars\":{stars},\"time_utc\":\"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ssZ}\"}}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The rating could not be kept: " + e.Message);
        }
    }
}
