/*
 * Checks the jumping and the animated scrolls of a ScrollRect inside a running game host. The
 * constructor gives a 1000-high view 3000-high content, so there is a distance to scroll, and the
 * tests read the outcome as a normalised position: 0 at the bottom, 1 at the top.
 */
using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;
using Mergebox.Game.Host;

namespace Mergebox.Game.Tests.Data;

public sealed class ScrollRectExtensionsTests : IDisposable
{
    private readonly SaveDir dir = new();
    private readonly GameHost game;
    private readonly ScrollRect scroll;

    public ScrollRectExtensionsTests()
    {
        game = dir.Start();
        var view = RectTransform.Create("View");
        view.SizeDelta = new Vector2(600, 1000);
        var content = RectTransform.Create("Content", view);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // The anchors already stretch the content across the view's width, so x adds nothing; the
        // height leaves 2000 units to scroll.
        content.SizeDelta = new Vector2(0, 3000);
        scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Inertia = false;
    }

    public void Dispose()
    {
        game.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void Scrolling_to_the_ends_sets_the_normalised_position()
    {
        scroll.ScrollToBottom();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        scroll.ScrollToTop();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_animated_scroll_reaches_the_top_over_its_duration_and_then_calls_back()
    {
        scroll.ScrollToBottom();
        int calls = 0;
        scroll.ScrollToTopAnim(0.5f, () => calls++);
        game.Advance(0.25f);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.05f, 0.95f);
        Assert.Equal(0, calls);
        // 0.25 s and 0.3 s together pass the 0.5 s duration, so the scroll has ended.
        game.Advance(0.3f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(1, calls);
    }
}
