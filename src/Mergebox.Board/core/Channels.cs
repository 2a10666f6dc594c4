/*
 * Gives the event bus typed entry points: a Send method broadcasts a payload under one ListenType,
 * and the matching On method registers a typed handler for it. Sends go straight to the current
 * ListenerManager, while registrations go through the caller's BusSubscriptions, whose Clear takes
 * them off again. On the way in, a small lambda passes the raw object through Read, ReadNothing or
 * ReadOptional and calls the typed handler only when that returns true. The class keeps no state
 * of its own. In a pair, the send and the registration must name the same ListenType, because the
 * compiler checks payload types but not channels.
 */
using Mergebox.Engine.Logging;
using Mergebox.Engine.Rendering;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Platform;
using Mergebox.Game.Themes;
using Mergebox.Game.UI;

namespace Mergebox.Game.Core;

/// <summary>
/// One typed send and one typed registration per bus channel, so each channel's payload is written and read in
/// this one place. A payload of another type than its channel's (any payload, on a channel that carries none) is
/// logged where it is read, and the handler is not called. Channels are in <see cref="ListenType"/> order.
/// </summary>
public static class Channels
{
    /// <summary>
    /// Looked up again on each send, never cached, so a send reaches the bus of the game running
    /// now. Registrations do not use this property: BusSubscriptions.Add takes the instance itself
    /// and keeps it for its later Unregister.
    /// </summary>
    private static ListenerManager Bus => ListenerManager.Instance;

    /// <summary>
    /// The payload travels as an object, so the enum value arrives boxed and Read has to unbox it
    /// as DataType.
    /// </summary>
    public static void SendCompleteLoadData(DataType type) => Bus.BroadCast(ListenType.OnCompleteLoadData, type);
    /// <summary>
    /// The typed handler is passed as the key beside the lambda that wraps it. The lambda captures
    /// the handler and is therefore a new delegate on each call, so only the key lets Add see that
    /// the same handler is already held on this channel and skip it. The ListenType given to Add
    /// decides where the handler is registered; the one given to Read only names the channel in the
    /// log.
    /// </summary>
    public static void OnCompleteLoadData(this BusSubscriptions s, Action<DataType> handler) =>
        s.Add(ListenType.OnCompleteLoadData, handler, p => { if (Read(ListenType.OnCompleteLoadData, p, out DataType v)) handler(v); });

    public static void SendCompleteInitToolData() => Bus.BroadCast(ListenType.OnCompleteInitToolData);
    /// <summary>
    /// Channels without a payload use ReadNothing, so the handler runs only when the bus delivers
    /// null; any object is logged and dropped.
    /// </summary>
    public static void OnCompleteInitToolData(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.OnCompleteInitToolData, handler, p => { if (ReadNothing(ListenType.OnCompleteInitToolData, p)) handler(); });

    /// <summary>
    /// The parameter type fixes the boxed type: an int argument is widened to float here before
    /// boxing, whereas an int put on the raw bus would fail the float test in Read.
    /// </summary>
    public static void SendUpdateBannerViewHeight(float heightPx) => Bus.BroadCast(ListenType.UpdateBannerViewHeight, heightPx);
    public static void OnUpdateBannerViewHeight(this BusSubscriptions s, Action<float> handler) =>
        s.Add(ListenType.UpdateBannerViewHeight, handler, p => { if (Read(ListenType.UpdateBannerViewHeight, p, out float v)) handler(v); });

    public static void SendInitIngameScreen(IngameViewData view) => Bus.BroadCast(ListenType.Init_IngameScreen, view);
    public static void OnInitIngameScreen(this BusSubscriptions s, Action<IngameViewData> handler) =>
        s.Add(ListenType.Init_IngameScreen, handler, p => { if (Read(ListenType.Init_IngameScreen, p, out IngameViewData v)) handler(v); });

    public static void SendFirebaseCheckDependencies(DependencyStatus status) => Bus.BroadCast(ListenType.FirebaseCheckDependencies, status);
    public static void OnFirebaseCheckDependencies(this BusSubscriptions s, Action<DependencyStatus> handler) =>
        s.Add(ListenType.FirebaseCheckDependencies, handler, p => { if (Read(ListenType.FirebaseCheckDependencies, p, out DependencyStatus v)) handler(v); });

    public static void SendRemoteConfigComplete() => Bus.BroadCast(ListenType.RemoteConfigComplete);
    public static void OnRemoteConfigComplete(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.RemoteConfigComplete, handler, p => { if (ReadNothing(ListenType.RemoteConfigComplete, p)) handler(); });

    /// <summary>
    /// Null is a real message here, meaning that nothing was dropped, and it is broadcast like any
    /// other payload.
    /// </summary>
    public static void SendReleaseItem(GameItem? item) => Bus.BroadCast(ListenType.ReleaseItem, item);
    /// <summary>
    /// ReadOptional lets null through as a valid value, so handlers must be ready for a null item.
    /// With Read, an empty drop would be logged as an error and never reach them.
    /// </summary>
    public static void OnReleaseItem(this BusSubscriptions s, Action<GameItem?> handler) =>
        s.Add(ListenType.ReleaseItem, handler, p => { if (ReadOptional(ListenType.ReleaseItem, p, out GameItem? v)) handler(v); });

    /// <summary>
    /// Unlike ReleaseItem, this channel is read with Read, so a null item would be logged and no
    /// handler called.
    /// </summary>
    public static void SendGetNewItem(GameItem item) => Bus.BroadCast(ListenType.GetNewItem, item);
    public static void OnGetNewItem(this BusSubscriptions s, Action<GameItem> handler) =>
        s.Add(ListenType.GetNewItem, handler, p => { if (Read(ListenType.GetNewItem, p, out GameItem v)) handler(v); });

    public static void SendMerge(GameItemSO created) => Bus.BroadCast(ListenType.Merge, created);
    public static void OnMerge(this BusSubscriptions s, Action<GameItemSO> handler) =>
        s.Add(ListenType.Merge, handler, p => { if (Read(ListenType.Merge, p, out GameItemSO v)) handler(v); });

    public static void SendReplay() => Bus.BroadCast(ListenType.Replay);
    public static void OnReplay(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.Replay, handler, p => { if (ReadNothing(ListenType.Replay, p)) handler(); });

    /// <summary>
    /// Clear and OnClickTool both carry a GameToolType, so the type check cannot tell them apart;
    /// only the ListenType keeps their handlers separate.
    /// </summary>
    public static void SendClear(GameToolType tool) => Bus.BroadCast(ListenType.Clear, tool);
    public static void OnClear(this BusSubscriptions s, Action<GameToolType> handler) =>
        s.Add(ListenType.Clear, handler, p => { if (Read(ListenType.Clear, p, out GameToolType v)) handler(v); });

    public static void SendNextLevel() => Bus.BroadCast(ListenType.NextLevel);
    public static void OnNextLevel(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.NextLevel, handler, p => { if (ReadNothing(ListenType.NextLevel, p)) handler(); });

    public static void SendClickTool(GameToolType tool) => Bus.BroadCast(ListenType.OnClickTool, tool);
    public static void OnClickTool(this BusSubscriptions s, Action<GameToolType> handler) =>
        s.Add(ListenType.OnClickTool, handler, p => { if (Read(ListenType.OnClickTool, p, out GameToolType v)) handler(v); });

    public static void SendUpdateToolState(GameTool tool) => Bus.BroadCast(ListenType.OnUpdateToolState, tool);
    public static void OnUpdateToolState(this BusSubscriptions s, Action<GameTool> handler) =>
        s.Add(ListenType.OnUpdateToolState, handler, p => { if (Read(ListenType.OnUpdateToolState, p, out GameTool v)) handler(v); });

    public static void SendClickSwapItemOption(int levelId) => Bus.BroadCast(ListenType.OnClickSwapItemOption, levelId);
    /// <summary>
    /// Unboxing needs the exact type: a boxed long, or a boxed enum with the same number, does not
    /// match int and is logged instead of converted.
    /// </summary>
    public static void OnClickSwapItemOption(this BusSubscriptions s, Action<int> handler) =>
        s.Add(ListenType.OnClickSwapItemOption, handler, p => { if (Read(ListenType.OnClickSwapItemOption, p, out int v)) handler(v); });

    public static void SendLose() => Bus.BroadCast(ListenType.Lose);
    public static void OnLose(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.Lose, handler, p => { if (ReadNothing(ListenType.Lose, p)) handler(); });

    /// <summary>
    /// SetItemPhysics, FreezeGame and PauseCounterShowInterstitialAd all carry a bare bool, so a
    /// mix-up between them would pass the type check unnoticed.
    /// </summary>
    public static void SendSetItemPhysics(bool value) => Bus.BroadCast(ListenType.SetItemPhysics, value);
    public static void OnSetItemPhysics(this BusSubscriptions s, Action<bool> handler) =>
        s.Add(ListenType.SetItemPhysics, handler, p => { if (Read(ListenType.SetItemPhysics, p, out bool v)) handler(v); });

    public static void SendFreezeGame(bool value) => Bus.BroadCast(ListenType.FreezeGame, value);
    public static void OnFreezeGame(this BusSubscriptions s, Action<bool> handler) =>
        s.Add(ListenType.FreezeGame, handler, p => { if (Read(ListenType.FreezeGame, p, out bool v)) handler(v); });

    /// <summary>
    /// A null preview is a valid payload and tells handlers that there is no next sprite to show.
    /// </summary>
    public static void SendNextItem(Sprite? preview) => Bus.BroadCast(ListenType.NextItem, preview);
    public static void OnNextItem(this BusSubscriptions s, Action<Sprite?> handler) =>
        s.Add(ListenType.NextItem, handler, p => { if (ReadOptional(ListenType.NextItem, p, out Sprite? v)) handler(v); });

    public static void SendResetCounterShowInterstitialAd() => Bus.BroadCast(ListenType.ResetCounterShowInterstitialAd);
    public static void OnResetCounterShowInterstitialAd(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.ResetCounterShowInterstitialAd, handler, p => { if (ReadNothing(ListenType.ResetCounterShowInterstitialAd, p)) handler(); });

    public static void SendPauseCounterShowInterstitialAd(bool value) => Bus.BroadCast(ListenType.PauseCounterShowInterstitialAd, value);
    public static void OnPauseCounterShowInterstitialAd(this BusSubscriptions s, Action<bool> handler) =>
        s.Add(ListenType.PauseCounterShowInterstitialAd, handler, p => { if (Read(ListenType.PauseCounterShowInterstitialAd, p, out bool v)) handler(v); });

    public static void SendFirstClick() => Bus.BroadCast(ListenType.FirstClick);
    public static void OnFirstClick(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.FirstClick, handler, p => { if (ReadNothing(ListenType.FirstClick, p)) handler(); });

    public static void SendHideSplashScreen() => Bus.BroadCast(ListenType.HideSplashScreen);
    public static void OnHideSplashScreen(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.HideSplashScreen, handler, p => { if (ReadNothing(ListenType.HideSplashScreen, p)) handler(); });

    public static void SendUpdateDisplayNameSuccess() => Bus.BroadCast(ListenType.UpdateDisplayNameSuccess);
    public static void OnUpdateDisplayNameSuccess(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.UpdateDisplayNameSuccess, handler, p => { if (ReadNothing(ListenType.UpdateDisplayNameSuccess, p)) handler(); });

    public static void SendClaimGiftBox() => Bus.BroadCast(ListenType.ClaimGiftBox);
    public static void OnClaimGiftBox(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.ClaimGiftBox, handler, p => { if (ReadNothing(ListenType.ClaimGiftBox, p)) handler(); });

    public static void SendReadyGiftBox() => Bus.BroadCast(ListenType.ReadyGiftBox);
    public static void OnReadyGiftBox(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.ReadyGiftBox, handler, p => { if (ReadNothing(ListenType.ReadyGiftBox, p)) handler(); });

    public static void SendChangeTheme((ThemeType, int) theme) => Bus.BroadCast(ListenType.OnChangeTheme, theme);
    /// <summary>
    /// The tuple is matched as ValueTuple of ThemeType and int, in that order; a pair of two ints
    /// would be refused even with equal numbers.
    /// </summary>
    public static void OnChangeTheme(this BusSubscriptions s, Action<(ThemeType, int)> handler) =>
        s.Add(ListenType.OnChangeTheme, handler, p => { if (Read(ListenType.OnChangeTheme, p, out (ThemeType, int) v)) handler(v); });

    public static void SendUpdateUnlockTheme() => Bus.BroadCast(ListenType.UpdateUnlockTheme);
    public static void OnUpdateUnlockTheme(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.UpdateUnlockTheme, handler, p => { if (ReadNothing(ListenType.UpdateUnlockTheme, p)) handler(); });

    public static void SendChangedNewTheme() => Bus.BroadCast(ListenType.ChangedNewTheme);
    public static void OnChangedNewTheme(this BusSubscriptions s, Action handler) =>
        s.Add(ListenType.ChangedNewTheme, handler, p => { if (ReadNothing(ListenType.ChangedNewTheme, p)) handler(); });

    /// <summary>
    /// Same tuple type as OnChangeTheme, so the ListenType alone says whether the pair is a choice
    /// or a changed count.
    /// </summary>
    public static void SendThemeWatchAdsCount((ThemeType, int) theme) => Bus.BroadCast(ListenType.ThemeWatchAdsCount, theme);
    public static void OnThemeWatchAdsCount(this BusSubscriptions s, Action<(ThemeType, int)> handler) =>
        s.Add(ListenType.ThemeWatchAdsCount, handler, p => { if (Read(ListenType.ThemeWatchAdsCount, p, out (ThemeType, int) v)) handler(v); });

    /// <summary>The payload as the channel's type; false, with a log line, when it is anything else (none included).</summary>
    public static bool Read<T>(ListenType channel, object? payload, out T value)
    {
        // A type pattern never matches null, so a missing payload falls through to the log line.
        // An instance of a class derived from T does match.
        if (payload is T typed)
        {
            value = typed;
            return true;
        }
        // The check runs inside each registered reader, so one wrong payload is logged once per
        // handler that receives it, and not at all when nobody listens.
        Log.Error($"{channel} carries {Describe(typeof(T))}, not {(payload == null ? "nothing" : Describe(payload.GetType()))}.");
        // Only fills the out parameter: it is null for a class and zero for a number, so callers
        // must test the result before using it.
        value = default!;
        return false;
    }

    /// <summary>True for a channel that carries nothing and was sent nothing; false, with a log line, for any payload.</summary>
    public static bool ReadNothing(ListenType channel, object? payload)
    {
        if (payload == null) return true;
        Log.Error($"{channel} carries nothing, not {Describe(payload.GetType())}.");
        return false;
    }

    /// <summary>As <see cref="Read{T}"/>, for channels whose payload may be none.</summary>
    public static bool ReadOptional<T>(ListenType channel, object? payload, out T? value) where T : class
    {
        // Null has to be accepted before Read is asked, since Read reports it as an error.
        if (payload == null)
        {
            value = null;
            return true;
        }
        // Anything not null follows the strict rule, so an object of the wrong type is still
        // logged and refused.
        return Read(channel, payload, out value);
    }

    /// <summary>
    /// Names a type for the log. A tuple's own Name would be ValueTuple`2, which hides its
    /// contents, so its parts are listed: the theme pair becomes "(ThemeType, Int32)". Other
    /// generic types keep their plain Name, such as List`1.
    /// </summary>
    private static string Describe(Type type) =>
        type.IsGenericType && type.FullName!.StartsWith("System.ValueTuple", StringComparison.Ordinal)
            ? "(" + string.Join(", ", type.GetGenericArguments().Select(a => a.Name)) + ")"
            : type.Name;
}
