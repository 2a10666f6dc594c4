using System.Collections;
using Mergebox.Engine.Routines;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;

namespace Mergebox.Game.Ads;

/// <summary>
/// The app-open unit: with <c>showOnOpenGame</c> the first ad that loads is shown at once; later ones wait for the
/// ads manager to ask on a return from the background.
/// </summary>
public class KivOpenAdAppLovin
{
    public readonly string openAdUnitId;
    public int retryAttempt;

    private readonly HouseAdNetwork network;
    private readonly Action<string, AdInfo>? onFirstLoaded;

    public KivOpenAdAppLovin(string openAdUnitId, bool showOnOpenGame, HouseAdNetwork network)
    {
        this.openAdUnitId = openAdUnitId;
        this.network = network;
        var events = network.AppOpen;
        if (showOnOpenGame)
        {
            // Registered before the unit's own loaded handler, and gone after its first call.
            onFirstLoaded = (_, _) =>
            {
                events.OnAdLoadedEvent -= onFirstLoaded;
                ShowAdIfAvailable();
            };
            events.OnAdLoadedEvent += onFirstLoaded;
        }
        events.OnAdLoadedEvent += OnAppOpenLoadedEvent;
        events.OnAdLoadFailedEvent += OnAppOpenFailedEvent;
        events.OnAdDisplayFailedEvent += (_, _, _) => LoadAppOpen();
        events.OnAdHiddenEvent += (_, _) => LoadAppOpen();
        events.OnAdRevenuePaidEvent += (_, info) => AdReports.Revenue(info, AdjustEventNames.AD_OPEN_REVENUE);
        LoadAppOpen();
    }

    public bool IsAdAvailable => network.IsAdReady(HouseAdFormat.AppOpen, openAdUnitId);

    /// <summary>Shows a ready ad (true), or starts loading one (false).</summary>
    public bool ShowAdIfAvailable()
    {
        if (IsAdAvailable)
        {
            if (AdReports.Manager is { } manager) manager.SkipShowOpenAd = true;
            network.ShowAd(HouseAdFormat.AppOpen, openAdUnitId);
            return true;
        }
        LoadAppOpen();
        return false;
    }

    private void LoadAppOpen() => network.LoadAd(HouseAdFormat.AppOpen, openAdUnitId);

    private void OnAppOpenLoadedEvent(string unit, AdInfo info)
    {
        AdReports.Track(AdjustEventNames.AD_OPEN_REQUEST);
        retryAttempt = 0;
    }

    private void OnAppOpenFailedEvent(string unit, AdError error)
    {
        retryAttempt++;
        AdReports.Manager?.StartRoutine(RetryLoad(AdReports.RetryDelay(retryAttempt)));
    }

    private IEnumerator RetryLoad(float seconds)
    {
        yield return Wait.Seconds(seconds);
        LoadAppOpen();
    }
}
