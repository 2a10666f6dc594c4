using System.Collections;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Routines;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Services;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Ads;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Data;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.LeaderBoard;

/// <summary>
/// The leaderboard: this machine's best runs ranked in a scrolled list, the player's own best row above it, and
/// a name editor. While it is open the interstitial counter waits.
/// </summary>
public partial class LeaderBoardPopup : BasePopup
{
    public ScrollerController? scrollerController;
    public MyScore? myData;
    public Button? close;
    public Button? changeName;
    [OptionalReference] public Button? classicTab;
    [OptionalReference] public Button? todayTab;

    /// <summary>The date whose daily runs the list shows (the "Today" tab), or null for the classic runs.</summary>
    [NonSerialized] private DateOnly? shownDay;

    /// <summary>Whether the "Today" tab is the one shown.</summary>
    public bool ShowsToday => shownDay != null;
    public ChangeNameController? changeNameController;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    /// <summary>The leaderboard popup when it is open, else null.</summary>
    public static LeaderBoardPopup? Open =>
        UIManager.HasInstance && UIManager.Instance!.GetExistPopup<LeaderBoardPopup>() is { IsOpen: true } p ? p : null;

    public override void Init()
    {
        changeNameController?.Hide(true);
        base.Init();
        if (changeNameController != null) changeNameController.Confirm = name => Board?.Rename(name) ?? false;
    }

    protected override void OnEnable() => subscriptions.On(UIChannels.UpdateDisplayNameSuccess, OnUpdateDisplayNameSuccess);

    protected override void OnDisable() => subscriptions.Clear();

    public override void RegisterButtons()
    {
        close?.OnClick.AddListener(Hide);
        changeName?.OnClick.AddListener(OnChangeNameClick);
        classicTab?.OnClick.AddListener(() => ShowTab(today: false));
        todayTab?.OnClick.AddListener(() => ShowTab(today: true));
    }

    public override void Show(object? data)
    {
        bool wasOpen = IsOpen;
        base.Show(data);
        // Opened on a daily board, the popup starts on that day's runs if it is today.
        if (!wasOpen) shownDay = Board is { } b && UserDataManager.HasInstance && UserDataManager.Instance!.DailyDate == b.Today ? b.Today : null;
        MarkTabs();
        LoadLeaderBoard();
        changeNameController?.Hide(false);
        // A second show while open must not pause the counter twice.
        if (!wasOpen) AdsChannels.PauseCounterShowInterstitialAd.Send(true);
    }

    public override void Hide()
    {
        if (!IsOpen) return;
        try
        {
            scrollerController?.ClearData();
        }
        catch (Exception e)
        {
            Log.Error("Cannot clear the leaderboard list: " + e.Message);
        }
        changeNameController?.Hide(false);
        base.Hide();
        AdsChannels.PauseCounterShowInterstitialAd.Send(false);
    }

    /// <summary>Lists the classic runs, or today's daily runs.</summary>
    public void ShowTab(bool today)
    {
        shownDay = today && Board is { } b ? b.Today : null;
        MarkTabs();
        scrollerController?.ClearData();
        LoadLeaderBoard();
    }

    /// <summary>The tab shown is green, the other blue.</summary>
    private void MarkTabs()
    {
        static void Mark(Button? tab, bool on) => tab?.SetSprites(UISprites.Button(on ? "green" : "blue"), UISprites.Button(on ? "green" : "blue", pressed: true));
        Mark(classicTab, shownDay == null);
        Mark(todayTab, shownDay != null);
    }

    /// <summary>The back key closes the name editor first, then the popup.</summary>
    public override void OnClickedBackButton()
    {
        if (changeNameController is { IsShown: true } editor) editor.OnClose();
        else Hide();
    }

    public void OnChangeNameClick()
    {
        changeNameController?.Show(false);
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance!.LogEvent(EventNames.LEADER_BOARD_CLICK_CHANGE_NAME);
    }

    /// <summary>A new name is in every row it owns: the list is cleared and filled again.</summary>
    public void OnUpdateDisplayNameSuccess()
    {
        scrollerController?.ClearData();
        if (IsOpen) LoadLeaderBoard();
    }

    /// <summary>Fills the list and the player's row from the table.</summary>
    public void LoadLeaderBoard()
    {
        scrollerController?.ShowLoading(true);
        RequestLeaderBoard();
        UpdateMyScore();
        scrollerController?.ShowLoading(false);
    }

    public void RequestLeaderBoard()
    {
        if (scrollerController == null || Board is not { } board) return;
        scrollerController.SetData(board.Entries(shownDay));
    }

    public void UpdateMyScore()
    {
        if (Board is not { } board) return;
        myData?.SetData(board.Mine(shownDay));
        changeNameController?.SetName(board.Store.PlayerName);
    }

    private static LeaderBoardManager? Board => LeaderBoardManager.HasInstance ? LeaderBoardManager.Instance : null;

    /// <summary>Kept for an online board that answers late; the local one answers at once.</summary>
    public IEnumerator RequestLeaderBoardCouroutine()
    {
        yield return Wait.RealSeconds(0.5f);
    }
}
