using System.Collections;
using System.Globalization;
using Mergebox.Engine.Routines;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Popups;

/// <summary>
/// The pause before an interstitial: the game stands still (time scale 0) while a real-time countdown runs, then
/// the interstitial plays and the popup closes when it is over, or at once when there is none.
/// </summary>
public partial class BreakTimePopup : BasePopup
{
    public const string COUNT_TEXT = "Interstitial ads after 00:0";

    public static readonly AdRequest Request = new("BreakTimePopup", AdsFormat.interstitial_ad, AdsReason.break_time);

    public Text? countShowAds;
    public GameConfig? gameConfig;

    [NonSerialized] private RoutineHandle? countDown;

    public override void Show(object? data)
    {
        base.Show(data);
        Time.TimeScale = 0;
        StopRoutine(countDown);
        countDown = StartRoutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        int n = gameConfig?.timeCountDownShowInterstitalAds ?? 3;
        while (n >= 0)
        {
            if (countShowAds != null) countShowAds.Value = COUNT_TEXT + n.ToString(CultureInfo.InvariantCulture);
            yield return Wait.RealSeconds(1);
            n--;
        }
        countDown = null;
        if (AdsManager.HasInstance && AdsManager.Instance!.CanShowInterstitalAd())
            AdsManager.Instance.InterstitialAd!.WatchAd(Request, Hide);
        else Hide();
    }

    /// <summary>Closes once: the game's time goes on, then the popup fades.</summary>
    public override void Hide()
    {
        if (!IsOpen) return;
        StopRoutine(countDown);
        countDown = null;
        Time.TimeScale = 1;
        base.Hide();
    }

    /// <summary>The break is not skipped with the back key.</summary>
    public override void OnClickedBackButton() { }
}
