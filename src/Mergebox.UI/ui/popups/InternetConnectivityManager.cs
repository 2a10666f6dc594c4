using System.Collections;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Routines;
using Mergebox.Game.Core;
using Mergebox.Game.Platform;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>
/// Shows the no-internet popup whenever the device is found offline and hides it when the connection returns.
/// Each offline report opens the popup (again) and adds one more hide handler to the notifier; the reconnection
/// runs every one of them once, and each takes itself off, so none are left.
/// </summary>
public sealed class InternetConnectivityManager : SingletonComponent<InternetConnectivityManager>
{
    [NonSerialized] public IConnectivityNotifier? notifier;

    protected override void Awake()
    {
        if (notifier != null)
        {
            notifier.Start();
            // First on the list: a change is judged before any hide handler hears of it.
            notifier.ConnectivityChanged += OnInternetConnectivityChange;
        }
        base.Awake();
    }

    protected override void Start()
    {
        if (notifier == null) return;
        // The first look at the interfaces runs off the main loop; the scene checks once it is in.
        if (notifier.IsReady) CheckStart();
        else RoutineRunner.Current.Start(CheckWhenReady(), this);
    }

    private IEnumerator CheckWhenReady()
    {
        yield return Wait.Until(() => notifier!.IsReady);
        CheckStart();
    }

    private void CheckStart() =>
        CheckConnectitvity(notifier!.IsInternetActive && notifier.Reachability != NetworkReachability.NotReachable);

    protected override void Update() => notifier?.DeliverPending();

    /// <summary>Nothing when online; otherwise the no-internet popup, and one more handler waiting for the connection.</summary>
    public void CheckConnectitvity(bool active)
    {
        if (active || notifier == null) return;
        if (UIManager.HasInstance) UIManager.Instance!.ShowPopup<CheckInternetPopup>();
        notifier.ConnectivityChanged += HideNoInternetPopup;
    }

    public void OnInternetConnectivityChange(ConnectivityResult result) => CheckConnectitvity(result.IsConnected);

    public void HideNoInternetPopup(ConnectivityResult result)
    {
        Log.Error("HideNoInternetPopup" + result.IsConnected);
        if (!result.IsConnected) return;
        if (UIManager.HasInstance && UIManager.Instance!.GetExistPopup<CheckInternetPopup>() is { IsHide: false } popup) popup.Hide();
        notifier!.ConnectivityChanged -= HideNoInternetPopup;
    }

    protected override void OnDestroy()
    {
        if (notifier != null)
        {
            notifier.ConnectivityChanged -= OnInternetConnectivityChange;
            for (int i = notifier.SubscriberCount; i > 0; i--) notifier.ConnectivityChanged -= HideNoInternetPopup;
            notifier.Stop();
        }
        base.OnDestroy();
    }
}
