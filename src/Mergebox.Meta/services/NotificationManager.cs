using System.Collections;
using Mergebox.Engine.App;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Routines;
using Mergebox.Game.Core;
using Mergebox.Game.Platform;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Services;

/// <summary>
/// Registers with the push-messaging service once the analytics service's dependency check has answered, and
/// reports "tap_notification" when the player opened the game from one of its notifications. It also tells the
/// player, through a desktop notification while the game is in the background, that the daily gift is ready.
/// </summary>
public sealed class NotificationManager : SingletonComponent<NotificationManager>
{
    public const string GIFT_READY_TITLE = "Mergebox";
    public const string GIFT_READY_TEXT = "Your daily gift is ready";
    /// <summary>The gift notice's kind: it is taken back from the desktop once it no longer holds.</summary>
    public const string GIFT_READY_KIND = "daily_gift";

    [NonSerialized] public PushMessagingService? messaging;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();
    [NonSerialized] private bool handlersOn;

    protected override void Awake()
    {
        FirebaseTrackingEvents.Instance.FirebaseCheckedDependencies += Init;
        base.Awake();
        subscriptions.On(MetaChannels.ReadyGiftBox, NotifyGiftReady);
        // A claimed gift is no longer waiting, and a player back in the game sees the gift box itself.
        subscriptions.On(MetaChannels.ClaimGiftBox, WithdrawGiftReady);
        Application.PauseChanged += OnPauseChanged;
    }

    private void OnPauseChanged(bool paused)
    {
        if (!paused) WithdrawGiftReady();
    }

    public void WithdrawGiftReady() => messaging?.Withdraw(GIFT_READY_KIND);

    public void Init(DependencyStatus status)
    {
        if (messaging == null) return;
        if (status == DependencyStatus.Available && !handlersOn)
        {
            handlersOn = true;
            messaging.TokenReceived += OnTokenReceived;
            messaging.MessageReceived += OnMessageReceived;
            messaging.NotificationOpened += Application.RequestFocus;
        }
        GetTokenAsync();
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) =>
        // The token is the device's address: its arrival is noted, never its value.
        Log.Info("Received Registration Token: " + TOKEN_NOT_LOGGED);

    /// <summary>What the log says in place of the token, so the line does not read as an empty one.</summary>
    public const string TOKEN_NOT_LOGGED = "kept in push_token, its value is not logged";

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        Log.Info("Message " + e.Message.ToJson());
        if (e.Message.NotificationOpened && AnalyticsManager.HasInstance) AnalyticsManager.Instance!.LogEvent(EventNames.TAP_NOTIFICATION);
    }

    public void GetTokenAsync()
    {
        if (messaging == null) return;
        RoutineRunner.Current.Start(WaitForToken(messaging.GetTokenAsync()), this);
    }

    private static IEnumerator WaitForToken(Task<string> request)
    {
        yield return Wait.Until(() => request.IsCompleted);
        // Its arrival is already in the log (OnTokenReceived); only a failure has more to say.
        if (!request.IsCompletedSuccessfully) Log.Error("The push registration token request failed: " + request.Exception?.GetBaseException().Message);
    }

    /// <summary>
    /// The daily gift can be claimed again: a desktop notification while the game is in the background (the player
    /// who takes it comes back to the game); in front, the message arrives and the screen shows the gift itself.
    /// </summary>
    public void NotifyGiftReady() => messaging?.Post(new PushMessage(GIFT_READY_TITLE, GIFT_READY_TEXT)
    {
        Data = new Dictionary<string, string> { [PushMessagingService.KIND] = GIFT_READY_KIND },
    }, inForeground: !Application.IsPaused);

    protected override void Update() => messaging?.Pump();

    protected override void OnDestroy()
    {
        subscriptions.Clear();
        Application.PauseChanged -= OnPauseChanged;
        FirebaseTrackingEvents.Instance.FirebaseCheckedDependencies -= Init;
        if (messaging != null && handlersOn)
        {
            messaging.TokenReceived -= OnTokenReceived;
            messaging.MessageReceived -= OnMessageReceived;
            messaging.NotificationOpened -= Application.RequestFocus;
        }
        base.OnDestroy();
    }
}
