using Mergebox.Engine.UI;
using Mergebox.Game.Setup;
using Mergebox.Game.UI.Framework;
using Xunit.Abstractions;

namespace Mergebox.Game.Tests.UI;

/// <summary>
/// Every screen and popup drawn in windows of several shapes: no text comes out smaller than the smallest size at
/// rest (11 px from a 540-px-high window up; a smaller window scales it down with itself).
/// </summary>
public class TextSizeTests(ITestOutputHelper output)
{
    /// <summary>The screens and popups of the game, as --show opens them; the in-game screen is the one under them all.</summary>
    public static TheoryData<string> Elements
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var path in UILayouts.All.Keys)
            {
                string name = path[(path.LastIndexOf('/') + 1)..];
                if (path.StartsWith(UIManager.POPUP_RESOURCES_PATH, StringComparison.Ordinal)) data.Add("popup:" + name);
                else if (path.StartsWith(UIManager.SCREEN_RESOURCES_PATH, StringComparison.Ordinal)) data.Add("screen:" + name);
            }
            return data;
        }
    }

    private static readonly (int w, int h)[] Windows = [(540, 960), (960, 540), (1280, 1024), (1920, 1080), (270, 480)];

    [Theory]
    [MemberData(nameof(Elements))]
    public void No_text_is_drawn_below_the_smallest_size_in_any_window(string show)
    {
        var request = UIShowRequest.Parse(show);
        foreach (var window in Windows)
        {
            using var f = new UIFixture(window: window);
            f.PastLoading();
            UIShowcase.Attach(request, null);
            // Long enough for every pop-in to settle.
            f.Seconds(1.5f);
            float smallest = f.Backend.SmallestTextLastFrame;
            output.WriteLine($"{window.w}x{window.h} {show}: {smallest:F1} px");
            float least = Text.MIN_PIXEL_SIZE * MathF.Min(1f, window.h / 540f);
            Assert.True(smallest >= least - 0.01f, $"{show} in {window.w}x{window.h}: text at {smallest:F1} px, below {least:F1}");
        }
    }
}
