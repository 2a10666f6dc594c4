using System.Numerics;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Setup;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.UI;

/// <summary>The settings popup as the player uses it: volumes heard and kept, the vibration switch, and replay free or paid.</summary>
public class SettingsPopupTests
{
    private static SettingsPopup Open(UIFixture f)
    {
        f.UI.ShowPopup<SettingsPopup>();
        f.Seconds(0.6f);
        var popup = f.UI.GetExistPopup<SettingsPopup>()!;
        Assert.True(popup.IsOpen);
        return popup;
    }

    private static Vector2 Centre(Component c) => UIFixture.CentreOf((RectTransform)c.Transform);

    private static List<string> Sent(UIFixture f)
    {
        f.Host.Scene.Analytics.Store.Flush();
        return AnalyticsDb.Events(f.DataDir, AnalyticsService.BACKEND);
    }

    /// <summary>Seconds of play against the ad threshold, whether an ad would pay, and what the player gets.</summary>
    public static TheoryData<float, bool, bool> ReplayCases => new()
    {
        { -0.5f, false, true },  // just below: free
        { 0f, false, false },    // at the threshold with no ad: nothing but the toast
        { 0f, true, true },      // at the threshold, ad watched
        { 30f, true, true },     // well past it, ad watched
    };

    [Theory]
    [MemberData(nameof(ReplayCases))]
    public void Replay_is_free_until_the_run_has_lasted_long_enough_then_comes_only_after_a_watched_ad(float pastThreshold, bool adPays,
        bool replayed)
    {
        using var f = new UIFixture();
        Assert.True(f.Host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
        if (adPays) AdsManager.Instance!.RewardedAd = new PayingRewardedAd();
        var popup = Open(f);
        var game = f.Host.Scene.GameManager;
        // The clock runs on during the tap's two frames; the "just below" case keeps well clear of that.
        game.TimePlayCurrentSession = game.gameConfig!.timeReplayShowAds + pastThreshold;
        f.Frames(1);
        bool needsAd = pastThreshold >= 0;
        Assert.Equal(needsAd, popup.replayAdTag!.ActiveSelf);
        f.ClearBroadcasts();

        f.Tap(Centre(popup.replay!));
        Assert.Equal(replayed ? 1 : 0, f.Count(ListenType.Replay));
        // A replay starts the run's clock again.
        Assert.Equal(replayed, game.TimePlayCurrentSession < 1);
        Assert.False(popup.IsOpen);
        f.Seconds(0.5f);
        Assert.True(popup.IsHide);
        if (needsAd && !adPays) Assert.Contains(KivRewardedAppLovin.NO_ADS_TEXT, f.TextOnScreen);

        var sent = Sent(f);
        Assert.Single(sent, n => n == EventNames.GAME_CLICK_REPLAY);
        Assert.Equal(needsAd && adPays ? 1 : 0, sent.Count(n => n == EventNames.AD_CLICK_REPLAY));
    }

    [Fact]
    public void Each_tap_on_the_vibration_switch_flips_the_stored_setting_and_the_label_and_icon_follow()
    {
        using var f = new UIFixture();
        var popup = Open(f);
        Assert.Contains("Vibrate: On", f.TextOnScreen);
        var icon = (Image)popup.vibrateButton!.TargetGraphic!;
        foreach (var (on, label) in new[] { (false, "Vibrate: Off"), (true, "Vibrate: On"), (false, "Vibrate: Off") })
        {
            f.Tap(Centre(popup.vibrateButton));
            Assert.Contains(label, f.TextOnScreen);
            Assert.Equal(on ? 1 : 0, PreferenceStore.GetInt(Vibrate.KEY, -1));
            Assert.Same(on ? popup.vibrationIconOn : popup.vibrationIconOff, icon.Sprite);
        }
    }

    [Fact]
    public void The_sliders_change_the_volumes_at_once_and_a_new_start_finds_them_where_they_were_left()
    {
        using var f = new UIFixture();
        var popup = Open(f);
        Assert.Equal((1f, 1f), (popup.soundSlider!.Value, popup.musicSlider!.Value));
        var audio = GameServices.Instance!.Audio;

        // A press on the track puts the knob under the finger: a quarter of the way for sound, three quarters for music.
        foreach (var (slider, at) in new[] { (popup.soundSlider, 0.25f), (popup.musicSlider, 0.75f) })
        {
            var r = ((RectTransform)slider.Transform).ScreenRect;
            f.Tap(new Vector2(r.XMin + r.Width * at, r.Center.Y));
        }
        Assert.Equal(0.25f, audio.SoundVolume, 2);
        Assert.Equal(0.75f, audio.MusicVolume, 2);
        Assert.Equal((popup.soundSlider.Value, popup.musicSlider.Value), (audio.SoundVolume, audio.MusicVolume));

        // What is stored is what the next start reads.
        PreferenceStore.Reload();
        Assert.Equal(0.25f, PreferenceStore.GetFloat(StoredVolumes.SOUND_KEY), 2);
        Assert.Equal(0.75f, PreferenceStore.GetFloat(StoredVolumes.MUSIC_KEY), 2);
        popup.Hide();
        f.Seconds(0.5f);
        popup.soundSlider.SetValueWithoutNotify(1);
        Open(f);
        Assert.Equal(0.25f, popup.soundSlider.Value, 2);
    }
}
