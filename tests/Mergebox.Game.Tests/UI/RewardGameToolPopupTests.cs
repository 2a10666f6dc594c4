/*
 * Each test builds its own UIFixture, shows the popup through the UI manager, steps frames so that
 * it is drawn, then reads the popup's fields, the text of the last frame and the recorded sounds.
 * The Tool handed to ShowPopup decides the picture and the "x" amount. The cases differ in whether
 * that data comes now, came on an earlier showing, or never came.
 */
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Setup;
using Mergebox.Game.UI.Gift;

namespace Mergebox.Game.Tests.UI;

/// <summary>The reward popup: the tool given and its amount, a burst of sparks and a sound; OK closes it.</summary>
public class RewardGameToolPopupTests
{
    [Fact]
    public void A_given_tool_shows_its_picture_and_amount_with_sparks_and_a_sound_and_OK_closes_it()
    {
        using var f = new UIFixture();
        f.UI.ShowPopup<RewardGameToolPopup>(new Tool { Type = GameToolType.Swap, Amout = 2 });
        f.Frames(10);
        var popup = f.UI.GetExistPopup<RewardGameToolPopup>()!;
        Assert.Same(UISprites.Icon("swap"), popup.toolGift!.toolImage!.Sprite);
        Assert.Contains("x2", f.TextOnScreen);
        Assert.True(popup.fruitFX!.IsPlaying && popup.sparkleFX!.IsPlaying);
        // Reads the newest recorded sound, so another sound played within the ten frames after the
        // popup's own would fail this.
        Assert.Equal(SoundType.Fruit_option_select, f.Services.Audio.Sounds[^1]);

        f.Seconds(0.6f);
        f.Tap(UIFixture.CentreOf((Mergebox.Engine.UI.RectTransform)popup.closeButton!.Transform));
        f.Seconds(0.5f);
        Assert.True(popup.IsHide);
        Assert.False(popup.fruitFX.IsPlaying || popup.sparkleFX.IsPlaying);
        Assert.DoesNotContain("x2", f.TextOnScreen);
    }

    [Fact]
    public void Shown_with_nothing_it_plays_its_sparks_and_sound_and_keeps_the_last_tool()
    {
        using var f = new UIFixture();
        f.UI.ShowPopup<RewardGameToolPopup>(new Tool { Type = GameToolType.Brush, Amout = 3 });
        f.Frames(2);
        var popup = f.UI.GetExistPopup<RewardGameToolPopup>()!;
        popup.Hide();
        f.Seconds(0.5f);
        // Counted after the hide has run, so a sound made by closing is not mistaken for the one
        // the second showing must add.
        int sounds = f.Services.Audio.Sounds.Count;
        f.UI.ShowPopup<RewardGameToolPopup>();
        f.Frames(10);
        // The second showing passed no data, so the brush and "x3" can only be left from the
        // first.
        Assert.Same(UISprites.Icon("brush"), popup.toolGift!.toolImage!.Sprite);
        Assert.Contains("x3", f.TextOnScreen);
        Assert.True(popup.sparkleFX!.IsPlaying);
        Assert.Equal(sounds + 1, f.Services.Audio.Sounds.Count);
    }

    [Fact]
    public void Shown_before_any_tool_was_given_it_draws_no_empty_picture_frame()
    {
        using var f = new UIFixture();
        f.UI.ShowPopup<RewardGameToolPopup>();
        f.Frames(10);
        var image = f.UI.GetExistPopup<RewardGameToolPopup>()!.toolGift!.toolImage!;
        Assert.False(image.Enabled);
    }
}
