using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Tweening;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Performance;

/// <summary>
/// The game drawn as in the window, unchanged frames left out: a resting board draws nothing new and makes no
/// garbage, whether a frame is drawn or left out, and a face change still shows at once. The pointing hand and the
/// gift tab keep moving on it, drawn ten times a second instead of every frame.
/// </summary>
// Alone: work that lands from busy pool threads (a late start-up answer and its log line) would count in the
// measured frames.
[Collection(AloneCollection.NAME)]
public sealed class RestingWindowFrameTests
{
    /// <summary>Counts what reaches the screen and keeps nothing, like a window backend costs the game nothing.</summary>
    private sealed class CountingBackend : IRenderBackend
    {
        public int Frames, Quads;
        public void BeginFrame(Color clear) => Quads = 0;
        public void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) => Quads++;
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void EndFrame() => Frames++;
    }

    private static (GameFixture f, CountingBackend backend, GameItem[] items) RestingBoard()
    {
        var backend = new CountingBackend();
        var f = new GameFixture(seed: 4, renderBackend: backend);
        f.Host.Engine.Renderer!.SkipUnchangedFrames = true;
        // The player's first drop takes the pointing hand away; from then on only the items could move.
        f.Tap(0);
        var items = new[] { f.Spawn(1, -2f, 1f), f.Spawn(3, 0f, 1f), f.Spawn(5, 2.2f, 1f) };
        Assert.True(f.Host.AdvanceUntil(() => f.Host.Engine.Physics.AwakeBodyCount == 0, 10f), "the board did not come to rest");
        // Past the timed one-offs of a start: the gift tab sliding out at 20 s and the first board save at 30 s.
        Assert.True(f.Host.AdvanceUntil(() => Mergebox.Engine.Timing.Time.ElapsedTime > ItemManager.SAVE_INTERVAL + 1, 40f));
        f.WaitForStartWork();
        Draw(f, 30);
        return (f, backend, items);
    }

    private static Sprite?[] Faces(GameItem[] items) => items.Select(i => i.spriteRenderer!.Sprite).ToArray();

    /// <summary>Draws frames until some item shows another face; true when that frame reached the backend.</summary>
    private static bool WaitForFaceChange(GameFixture f, GameItem[] items)
    {
        var faces = Faces(items);
        for (int i = 0; i < 60 * 30; i++)
        {
            f.Host.StepFrame(render: true);
            for (int k = 0; k < items.Length; k++)
                if (items[k].spriteRenderer!.Sprite != faces[k]) return f.Host.Engine.Renderer!.PresentedLastFrame;
        }
        throw new Xunit.Sdk.XunitException("no face changed in 30 s");
    }

    private static void Draw(GameFixture f, int frames)
    {
        for (int i = 0; i < frames; i++) f.Host.StepFrame(render: true);
    }

    [Fact]
    public void A_resting_board_is_seldom_drawn_and_no_frame_allocates_drawn_or_left_out()
    {
        var (f, backend, items) = RestingBoard();
        using var _f = f;
        var renderer = f.Host.Engine.Renderer!;
        // Warm: the first face change takes the lazily made paths once.
        WaitForFaceChange(f, items);
        long skipped = renderer.FramesSkipped;
        int frames = backend.Frames;
        f.AssertAllocatesNothing(() => Draw(f, 300));
        // Faces change now and then and the idle rate draws twice a second: a small share of the 300.
        Assert.True(backend.Frames - frames < 60, $"{backend.Frames - frames} of 300 resting frames were drawn");
        Assert.True(renderer.FramesSkipped - skipped > 240);

        // Every frame drawn (as while something moves): the drawing itself makes no garbage either.
        f.AssertAllocatesNothing(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                renderer.RequestRedraw();
                f.Host.StepFrame(render: true);
            }
        });
        Assert.True(backend.Quads > 10, $"{backend.Quads} quads: not the game picture");
    }

    [Fact]
    public void Each_face_change_on_a_resting_board_is_drawn_on_the_frame_it_happens()
    {
        var (f, _, items) = RestingBoard();
        using var _f = f;
        for (int n = 0; n < 3; n++) Assert.True(WaitForFaceChange(f, items), $"face change {n + 1} was left out");
    }

    /// <summary>
    /// Draws <paramref name="frames"/> frames; how many reached the backend and how many of those showed
    /// <paramref name="pose"/> other than the frame drawn before.
    /// </summary>
    private static (int drawn, int moved) DrawWatching(GameFixture f, CountingBackend backend, int frames, Func<(float, float)> pose)
    {
        var renderer = f.Host.Engine.Renderer!;
        int before = backend.Frames, moved = 0;
        var last = pose();
        for (int i = 0; i < frames; i++)
        {
            f.Host.StepFrame(render: true);
            if (!renderer.PresentedLastFrame) continue;
            if (pose() != last) moved++;
            last = pose();
        }
        return (backend.Frames - before, moved);
    }

    [Fact]
    public void The_pointing_hand_on_a_resting_board_moves_in_ten_frames_a_second_not_in_every_frame()
    {
        var backend = new CountingBackend();
        using var f = new GameFixture(seed: 4, renderBackend: backend);
        f.Host.Engine.Renderer!.SkipUnchangedFrames = true;
        var hand = f.Scene.HandTutorial!.animator!;
        Assert.True(f.Host.AdvanceUntil(() => hand.IsPlaying && hand.GameObject.ActiveInHierarchy, 10f), "the hand never began");
        // Past the loading cover's fade, the last thing besides the hand that moves at the start.
        Draw(f, 120);
        var (drawn, moved) = DrawWatching(f, backend, 300, () => (hand.Transform.LocalPosition.X, hand.Transform.LocalScale.X));
        // Five seconds at ten a second, less the half second the gesture rests in each of its 2.7 s, and a blink
        // or two of the face in the dropper.
        Assert.True(drawn is >= 35 and <= 56, $"{drawn} of 300 frames drawn with the hand up");
        Assert.True(moved >= 33, $"the hand moved in only {moved} of the {drawn} frames drawn");

        // The first touch wakes the window at once: the press is drawn on its own frame.
        f.TouchDown(0);
        f.Host.StepFrame(render: true);
        Assert.True(f.Host.Engine.Renderer!.PresentedLastFrame, "the press waited for the hand's rate");
        f.TouchUp(0);
    }

    [Fact]
    public void The_gift_tab_sliding_out_and_wiggling_on_a_resting_board_is_drawn_ten_times_a_second()
    {
        var backend = new CountingBackend();
        using var f = new GameFixture(seed: 4, renderBackend: backend);
        f.Host.Engine.Renderer!.SkipUnchangedFrames = true;
        f.Tap(0);
        f.Spawn(2, -2f, 1f);
        f.Spawn(4, 1.5f, 1f);
        Assert.True(f.Host.AdvanceUntil(() => f.Host.Engine.Physics.AwakeBodyCount == 0, 10f), "the board did not come to rest");
        var tab = UIManager.Instance!.GetExistScreen<InGameScreen>()!.giftBox!;
        Assert.True(f.Host.AdvanceUntil(() => Tweens.IsTweening(tab.panel!), 25f), "the gift tab never slid out");
        // The slide (0.75 s) and two wiggles of a second each.
        var (drawn, moved) = DrawWatching(f, backend, 180, () => (tab.panel!.SizeDelta.X, tab.icon!.LocalAngle));
        Assert.Equal(0, f.Host.Engine.Physics.AwakeBodyCount);
        Assert.True(drawn is >= 25 and <= 38, $"{drawn} of 180 frames drawn while the gift tab came out");
        Assert.True(moved >= 23, $"the gift tab moved in only {moved} of the {drawn} frames drawn");
        Assert.True(tab.IsOut);
    }
}
