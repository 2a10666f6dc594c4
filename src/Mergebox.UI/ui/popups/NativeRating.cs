using System.Collections;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Routines;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Platform;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>
/// Asks once for a store review, after the player first makes the chosen item by merging: the flow is prepared at
/// scene start and launched on that merge (prepared again if it was not ready). Only a launch that ends without error
/// stores 1 under <see cref="IN_APP_REVIEW"/>, and then no later run asks again; a failed one leaves the next run to
/// try on its next such merge. At most one attempt is made in a run.
/// </summary>
public sealed class NativeRating : SingletonComponent<NativeRating>
{
    public const string IN_APP_REVIEW = "InAppReview";

    public GameConfig? gameConfig;
    public EnvironmentConfig? environmentConfig;

    /// <summary>The store-review client, made at scene start by <see cref="makeClient"/>.</summary>
    [NonSerialized] public Func<IStoreReviewService>? makeClient;
    [NonSerialized] public IUrlOpener? browser;

    [NonSerialized] private IStoreReviewService? reviewManager;
    [NonSerialized] private ReviewInfo? playReviewInfo;
    [NonSerialized] private RoutineHandle? coroutine;
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    public IStoreReviewService? Client => reviewManager;

    /// <summary>A review flow has completed in this or an earlier run.</summary>
    public static bool Showned() => PreferenceStore.GetInt(IN_APP_REVIEW) != 0;

    protected override void Awake()
    {
        base.Awake();
        if (Showned()) return;
        subscriptions.On(BoardChannels.Merge, OnMerge);
    }

    protected override void Start()
    {
        reviewManager = makeClient?.Invoke();
        coroutine = RoutineRunner.Current.Start(InitReviewAOS(false), this);
    }

    protected override void OnDestroy()
    {
        subscriptions.Clear();
        base.OnDestroy();
    }

    public void OnMerge(GameItemSO merged)
    {
        if (gameConfig == null || merged.Id != gameConfig.fruitIdMergedRating) return;
        Request();
        subscriptions.Clear();
    }

    public void Request()
    {
        if (Showned()) return;
        RoutineRunner.Current.Start(LaunchReview(), this);
    }

    /// <summary>Asks the store for a flow; keeps it when the answer comes without error.</summary>
    public IEnumerator InitReviewAOS(bool force)
    {
        if (reviewManager == null) yield break;
        var request = reviewManager.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Warning(request.Error.ToString());
            yield break;
        }
        playReviewInfo = request.Result;
        coroutine = null;
    }

    public IEnumerator LaunchReview()
    {
        if (playReviewInfo == null)
        {
            coroutine?.Stop();
            var preparing = RoutineRunner.Current.Start(InitReviewAOS(false), this);
            coroutine = preparing;
            yield return preparing;
        }
        if (playReviewInfo == null || reviewManager == null) yield break;
        var launch = reviewManager.LaunchReviewFlow(playReviewInfo);
        yield return Wait.Until(() => launch.IsDone);
        playReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Log.Warning(launch.Error.ToString());
            yield break;
        }
        PreferenceStore.SetInt(IN_APP_REVIEW, 1);
    }

    /// <summary>The store's page of the game: its app-details address with the package identifier as <c>id</c>.</summary>
    public Uri StorePage
    {
        get
        {
            var env = environmentConfig ?? new EnvironmentConfig();
            var page = new UriBuilder(env.StorePageAddress) { Query = "id=" + Uri.EscapeDataString(env.PackageIdentifier) };
            return page.Uri;
        }
    }

    /// <summary>Said when the system has no browser to open the page with.</summary>
    public const string NO_BROWSER_TEXT = "No web browser to open the page with";

    /// <summary>Opens the game's page in the system browser; false (and the player is told) when none could be started.</summary>
    public bool DirectlyOpen()
    {
        Uri page;
        try { page = StorePage; }
        catch (UriFormatException e)
        {
            Log.Error("The store page address is not one: " + e.Message);
            return false;
        }
        if ((browser ?? new XdgOpenBrowser()).Open(page)) return true;
        if (UIManager.HasInstance) UIManager.Instance!.ShowNotify<MessageNotify>(NO_BROWSER_TEXT);
        return false;
    }
}
