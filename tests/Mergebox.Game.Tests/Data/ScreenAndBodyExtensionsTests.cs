/*
 * Checks helpers that turn screen size, density and body positions into camera sizes, layout
 * scales, device class and explosion forces, along with a few UI switches. The arithmetic helpers
 * are tested with tables of worked numbers, while the explosion impulse is also run on spawned
 * items in a GameFixture. Screen is static, so a test sets its size before calling a helper, and
 * Dispose puts the defaults back for the next one.
 */
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Data;

/// <summary>The camera, screen-size, device-size, UI and explosion helpers.</summary>
public sealed class ScreenAndBodyExtensionsTests : IDisposable
{
    public void Dispose()
    {
        Screen.SetSize(540, 960);
        Screen.SetDpi(Screen.DEFAULT_DPI);
    }

    /// <summary>
    /// The size is half the visible height. Fitting a width of 6 on 540 by 960 gives 6 * 960 / 540
    /// / 2 = 5.3333; fitting the whole area takes the larger of that and half the height, 14 / 2 =
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 6f, 14f, 5.3333f, 7f)]
    [InlineData(540, 960, 8f, 4f, 7.1111f, 7.1111f)]
    [InlineData(1000, 1000, 6f, 5f, 3f, 3f)]
    [InlineData(1920, 1080, 16f, 12f, 4.5f, 6f)]
    public void Orthographic_sizes_fit_the_width_or_the_whole_area(int w, int h, float worldW, float worldH, float fitWidth, float fitScreen)
    {
        Screen.SetSize(w, h);
        Assert.Equal(fitWidth, Extensions.GetOrthographicSizeFitWidth(worldW), 3);
        Assert.Equal(fitScreen, Extensions.GetOrthographicSizeFitScreen(worldW, worldH), 3);
        // The centre lies off the origin to show that the extent of the bounds counts and not
        // their place.
        var bounds = new Bounds(new Vector3(5, -2, 0), new Vector3(worldW, worldH, 0));
        Assert.Equal(fitScreen, Extensions.GetOrthographicSizeFitScreen(bounds), 3);
    }

    /// <summary>
    /// Each axis is scaled by itself: 960 / 480 = 2 across and 540 / 1080 = 0.5 down.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 1080, 1920, 1f, 1f)]
    [InlineData(960, 540, 480, 1080, 2f, 0.5f)]
    public void The_coordinate_scale_carries_a_reference_layout_to_this_screen(int w, int h, float refW, float refH, float sx, float sy)
    {
        Screen.SetSize(w, h);
        Assert.Equal(new Vector2(sx, sy), Extensions.GetCoordinateScaleWithScreenSize(new Vector2(refW, refH)));
    }

    /// <summary>
    /// The diagonal is in pixels over dpi: 624 by 832 has a diagonal of 1040, and 1040 / 160 = 6.5.
    /// Both limits are strict.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 96f, 11.472f, true)]   // the default window on a desktop monitor
    [InlineData(1080, 1920, 440f, 5.007f, false)] // a phone: too small
    [InlineData(1080, 2400, 300f, 8.772f, false)] // big but long: a phone shape
    [InlineData(1200, 2400, 300f, 8.944f, false)] // exactly twice as long is still a phone
    [InlineData(1536, 2048, 264f, 9.697f, true)]
    [InlineData(624, 832, 160f, 6.5f, false)]     // exactly 6.5 inches is not over it
    public void A_tablet_is_over_six_and_a_half_inches_and_less_than_twice_as_long_as_wide(int w, int h, float dpi, float inches, bool tablet)
    {
        Screen.SetSize(w, h);
        Screen.SetDpi(dpi);
        Assert.Equal(inches, Extensions.DeviceDiagonalSizeInInches(), 2);
        Assert.Equal(tablet, Extensions.isTablet());
        var t = new Mergebox.Engine.SceneGraph.GameObject("Scaled").Transform;
        // The first scale is for phones and the second for tablets, applied to all three axes.
        t.SetScale(0.8f, 1.25f);
        Assert.Equal(new Vector3(tablet ? 1.25f : 0.8f), t.LocalScale);
    }

    /// <summary>
    /// An inch has 25.4 mm, so 1920 pixels on 527 mm give 1920 * 25.4 / 527 = 92.54 dpi. A zero or
    /// an absurd result falls back to 96.
    /// </summary>
    [Theory]
    [InlineData(1920, 527, 92.54f)]
    [InlineData(3840, 600, 162.56f)]
    [InlineData(1920, 0, 96f)]  // a virtual display tells no size
    [InlineData(0, 300, 96f)]
    [InlineData(1920, 5, 96f)]  // 9754 dpi is no real monitor
    public void The_display_density_comes_from_its_pixels_and_millimetres_or_falls_back(int pixels, int mm, float dpi)
    {
        Screen.SetDpi(Screen.DpiOf(pixels, mm));
        Assert.Equal(dpi, Screen.Dpi, 2);
    }

    /// <summary>
    /// The force shrinks in a straight line with distance: 10 at distance 1 of radius 2 leaves 10 *
    /// (1 - 1 / 2) = 5. The upward part turns the direction but keeps the strength, so 5 at 45
    /// degrees is 3.5355 on each axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 10f, 2f, 0f, 5f, 0f)]
    [InlineData(0f, -1.5f, 0f, 0f, 8f, 2f, 0f, 0f, -2f)]
    [InlineData(3f, 4f, 3f, 3f, 4f, 4f, 0f, 0f, 3f)]
    [InlineData(1f, 0f, 0f, 0f, 10f, 2f, 1f, 3.5355f, 3.5355f)] // tilted up by its own length: 45°
    [InlineData(0f, 0f, 0f, 0f, 10f, 2f, 0f, 0f, 10f)]          // on the centre: straight up, full force
    [InlineData(2f, 0f, 0f, 0f, 10f, 2f, 0f, 0f, 0f)]           // at the radius: nothing left
    [InlineData(5f, 0f, 0f, 0f, 10f, 2f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 10f, 0f, 0f, 0f, 0f)]           // no radius: no explosion
    public void The_explosion_pushes_away_and_falls_off_to_nothing_at_its_radius(
        float bx, float by, float cx, float cy, float force, float radius, float upwards, float fx, float fy)
    {
        var push = Extensions.ExplosionForceAt(new Vector2(bx, by), force, new Vector2(cx, cy), radius, upwards);
        Assert.Equal(fx, push.X, 3);
        Assert.Equal(fy, push.Y, 3);
    }

    [Fact]
    public void An_explosion_impulse_moves_the_bodies_in_reach_and_leaves_the_others_and_switched_off_ones_alone()
    {
        using var f = new GameFixture();
        // Without gravity, any movement comes from the impulse.
        Physics2D.Gravity = Vector2.Zero;
        var near = f.Spawn(2, 1, 3);
        var far = f.Spawn(2, -2.5f, 3);
        // At distance 1 from the centre this body is within reach, so it stays put only because it
        // is not simulated.
        var off = f.Spawn(2, 0, 4, simulated: false);
        f.Frames(1);
        foreach (var item in new[] { near, far, off })
            item.rb!.Add2DExplosionForce(6f, new Vector2(0, 3), 2f, 0f, ForceMode2D.Impulse);
        // Half the impulse is left at half the radius; velocity is impulse over mass.
        Assert.Equal(3f / near.rb!.Mass, near.rb.Velocity.X, 3);
        Assert.Equal(0f, near.rb.Velocity.Y, 3);
        f.Frames(10);
        Assert.True(near.Transform.Position.X > 1.05f);
        Assert.Equal(new Vector2(-2.5f, 3), new Vector2(far.Transform.Position.X, far.Transform.Position.Y));
        Assert.Equal(new Vector2(0, 4), new Vector2(off.Transform.Position.X, off.Transform.Position.Y));
    }

    [Fact]
    public void The_ui_helpers_switch_a_button_and_an_image_and_set_a_height_within_the_anchors()
    {
        using var f = new GameFixture();
        var parent = RectTransform.Create("Panel");
        parent.SizeDelta = new Vector2(300, 200);
        var rect = RectTransform.Create("Bar", parent);
        rect.AnchorMin = new Vector2(0, 0.25f);
        rect.AnchorMax = new Vector2(1, 0.75f);
        rect.SizeDelta = new Vector2(-20, 10);
        rect.SetHeight(150);
        // The anchors span half of the parent's 200, which is 100, so the size delta must become
        // 50 to reach 150. The width stays 300 - 20 = 280.
        Assert.Equal(new Vector2(280, 150), rect.Size);
        Assert.Equal((new Vector2(0, 0.25f), new Vector2(1, 0.75f)), (rect.AnchorMin, rect.AnchorMax));

        var button = rect.GameObject.AddComponent<Button>();
        // Switches whether the button can be pressed, not whether its object is active.
        button.SetActive(false);
        Assert.False(button.IsInteractable());
        button.SetActive(true);
        Assert.True(button.IsInteractable());

        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        image.SetActiveImage(false);
        // Hiding sets white with no alpha and showing sets opaque white, so the tint given above
        // is not restored.
        Assert.Equal(new Color(1, 1, 1, 0), image.Color);
        image.SetActiveImage(true);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void The_desktop_has_no_banner_and_the_game_config_constant_is_the_loaded_path()
    {
        Assert.Equal(0f, Extensions.GetAdsHeight(0));
        Assert.Equal(0f, Extensions.GetAdsHeight(2));
        Assert.NotNull(Resources.Load<GameConfig>(CONST.GAME_CONFIG_PATH));
        Assert.Equal("Configs/GameItemConfig", CONST.GAME_ITEM_CONFIG_PATH);
    }
}
