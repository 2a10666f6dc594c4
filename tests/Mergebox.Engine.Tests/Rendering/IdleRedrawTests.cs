using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.Rendering;

/// <summary>With unchanged frames left out, the backend sees a frame only when what it would show changed.</summary>
public class IdleRedrawTests
{
    public sealed class FrameRecorder : IRenderBackend
    {
        /// <summary>
        /// Emptied by `BeginFrame`, so it holds the last frame that reached the backend; a skipped
        /// frame leaves it as it was.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Counted in `EndFrame`, which gives a check on skipping that does not rely on
        /// `PresentedLastFrame`.
        /// </summary>
        public int Frames;
        public void BeginFrame(Color clear) { Calls.Clear(); Calls.Add($"clear {clear}"); }
        public void DrawQuad(Texture2D t, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) =>
            Calls.Add($"quad {t.Path} {source} {pivot} {offset} {size} {rotation} {tint}");
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add($"line {from} {to} {thickness} {color}");
        public void DrawText(Engine.UI.Font font, string text, Vector2 position, float pixelSize, float spacing, Color color) =>
            Calls.Add($"text {text} {position} {pixelSize} {color}");
        public void SetClip(Rect? rect) => Calls.Add($"clip {rect}");
        public void EndFrame() => Frames++;
    }

    public sealed class World : IDisposable
    {
        public readonly FrameRecorder Backend = new();
        public readonly ManualClock Clock = new();
        public readonly EngineHost Host;
        public readonly SpriteRenderer Face;
        public readonly LineRenderer Line;
        /// <summary>
        /// Both are cut from one texture and differ just in their source rectangle, so a swap must
        /// be noticed without any change of texture.
        /// </summary>
        public readonly Sprite Calm, Smiling;

        public World(bool skip = true)
        {
            Host = new EngineHost(Clock, Backend);
            Screen.SetSize(100, 200);
            new GameObject("cam").AddComponent<Camera>().OrthographicSize = 10;
            var tex = new Texture2D("faces", 20, 10);
            Calm = new Sprite(tex, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f), 10);
            Smiling = new Sprite(tex, new Rect(10, 0, 10, 10), new Vector2(0.5f, 0.5f), 10);
            Face = new GameObject("face").AddComponent<SpriteRenderer>();
            Face.Sprite = Calm;
            Line = new GameObject("aim").AddComponent<LineRenderer>();
            Line.Positions = [new Vector3(0, 5, 0), new Vector3(0, -5, 0)];
            // Dash and gap repeat every 0.75 units, so the 10-unit line holds 13 full repeats and
            // part of another.
            Line.DashLength = 0.5f;
            Line.GapLength = 0.25f;
            Host.Renderer!.SkipUnchangedFrames = skip;
        }

        public RenderSystem Renderer => Host.Renderer!;

        /// <summary>One frame of a 60 Hz clock; true when it reached the backend.</summary>
        public bool Frame()
        {
            Clock.Advance(1 / 60.0);
            Host.Frame();
            return Renderer.PresentedLastFrame;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each entry makes one visible change to a fresh `World`; the text names the case in the
    /// failure messages.
    /// </summary>
    public static TheoryData<string, Action<World>> Changes => new()
    {
        { "face changed", w => w.Face.Sprite = w.Smiling },
        { "blink: colour faded", w => w.Face.Color = new Color(1, 1, 1, 0.5f) },
        { "moved", w => w.Face.Transform.Position = new Vector3(0.01f, 0, 0) },
        { "turned", w => w.Face.Transform.Angle = 3 },
        { "hidden", w => w.Face.Enabled = false },
        { "line shortened", w => w.Line.SetPosition(1, new Vector3(0, -4, 0)) },
        { "camera moved", w => Camera.Main!.Transform.Position = new Vector3(0, 1, -10) },
        { "screen resized", w => Screen.SetSize(120, 200) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_resting_frame_is_left_out_and_the_frame_after_a_change_is_drawn(string change, Action<World> apply)
    {
        using var w = new World();
        Assert.True(w.Frame(), "the first frame is always drawn");
        // Must come after a drawn frame: there has to be an earlier picture for this one to equal.
        Assert.False(w.Frame(), "nothing changed, yet the frame was drawn");
        Assert.False(w.Frame());
        int frames = w.Backend.Frames;
        apply(w);
        Assert.True(w.Frame(), change + " was not drawn");
        Assert.Equal(frames + 1, w.Backend.Frames);
        // The changed picture is now the one to compare with, so a change costs exactly one drawn
        // frame.
        Assert.False(w.Frame(), "after " + change + " the still frame was drawn again");
    }

    [Fact]
    public void A_frame_that_reaches_the_backend_holds_exactly_the_calls_a_live_frame_makes()
    {
        // Runs the same two frames with skipping on or off and returns a copy of the last frame's
        // calls. The sprite and angle change between them, so the second frame is drawn in both
        // modes.
        List<string> Draw(bool skip)
        {
            using var w = new World(skip);
            w.Frame();
            w.Face.Sprite = w.Smiling;
            w.Face.Transform.Angle = 30;
            w.Frame();
            return [.. w.Backend.Calls];
        }
        var live = Draw(skip: false);
        // Guards the comparison below: two recordings without the line would match just as well
        // and prove less.
        Assert.Contains(live, c => c.StartsWith("line"));
        Assert.Equal(live, Draw(skip: true));
    }

    [Fact]
    public void A_press_redraws_at_once_and_a_bare_pointer_move_only_when_it_changes_the_picture()
    {
        using var w = new World();
        w.Frame();
        w.Frame();
        // Nothing in the scene reacts to the pointer, so the move leaves the picture as it was.
        Input.PushPointerMove(new Vector2(50, 50));
        Assert.False(w.Frame(), "a hover that changes nothing was drawn");
        // The picture is just as unchanged as for the move, yet a press, a release or a key forces
        // a draw in the frame that handles it.
        Input.PushPointerDown(new Vector2(50, 50));
        Assert.True(w.Frame(), "the press was not drawn on its own frame");
        Assert.False(w.Frame());
        Input.PushPointerUp(new Vector2(50, 50));
        Assert.True(w.Frame(), "the release was not drawn on its own frame");
        Input.PushKeyDown(KeyCode.R);
        Assert.True(w.Frame(), "a key press was not drawn on its own frame");
    }

    [Fact]
    public void A_still_picture_is_drawn_again_at_the_idle_rate_or_when_asked()
    {
        using var w = new World();
        // 360 frames at 60 Hz make 6 seconds. Draws at frames 1, 31, 61 and so on up to 331 give
        // 12; the range leaves room for one more, depending on where the interval starts counting
        // and how it rounds.
        w.Renderer.IdleRedrawInterval = 0.5f;
        int drawn = 0;
        for (int i = 0; i < 6 * 60; i++) if (w.Frame()) drawn++;
        // The first frame, then one every half second.
        Assert.InRange(drawn, 12, 13);
        // A request is used up by one frame: the next is drawn and the one after it is left out
        // again.
        w.Renderer.RequestRedraw();
        Assert.True(w.Frame());
        Assert.False(w.Frame());
    }

    /// <summary>A looping hint: a world sprite under a decorative parent, or a UI image inside a decorative panel.</summary>
    public static TheoryData<string, Func<World, Action>> Decorations => new()
    {
        { "world sprite", w =>
            {
                var hint = new GameObject("hint") { Decorative = true };
                var picture = new GameObject("picture");
                picture.Transform.SetParent(hint.Transform, false);
                picture.AddComponent<SpriteRenderer>().Sprite = w.Calm;
                return () => hint.Transform.Position += new Vector3(0.02f, 0, 0);
            } },
        { "UI image", w =>
            {
                var canvas = RectTransform.Create("Canvas");
                canvas.GameObject.AddComponent<Canvas>();
                var tab = RectTransform.Create("Tab", canvas);
                tab.GameObject.Decorative = true;
                tab.SizeDelta = new Vector2(40, 20);
                var icon = RectTransform.Create("Icon", tab);
                icon.SizeDelta = new Vector2(10, 10);
                icon.GameObject.AddComponent<Image>().Sprite = w.Smiling;
                return () => icon.LocalAngle += 3;
            } },
    };

    [Theory]
    [MemberData(nameof(Decorations))]
    public void Decoration_moving_alone_is_drawn_at_the_decorative_rate_and_with_any_other_change_at_once(string kind, Func<World, Action> make)
    {
        using var w = new World();
        var move = make(w);
        w.Frame();
        int drawn = 0;
        for (int i = 0; i < 120; i++)
        {
            move();
            if (w.Frame()) drawn++;
        }
        // Ten a second, where each frame moved it.
        Assert.True(drawn is >= 19 and <= 21, $"{kind}: {drawn} of 120 moving frames drawn");

        // The face changing as the decoration moves is drawn on its own frame, decoration and all.
        move();
        Assert.False(w.Frame(), "a decorative move was drawn at once after one that was drawn");
        move();
        w.Face.Sprite = w.Smiling;
        Assert.True(w.Frame(), kind + ": a change beside the decoration waited for the decorative rate");
        move();
        Assert.False(w.Frame());

        // A touch wakes the picture at once, whatever the decoration does.
        move();
        Input.PushPointerDown(new Vector2(50, 50));
        Assert.True(w.Frame(), kind + ": the press waited for the decorative rate");
    }

    [Fact]
    public void A_still_decoration_costs_no_frame()
    {
        using var w = new World();
        var hint = new GameObject("hint") { Decorative = true };
        hint.AddComponent<SpriteRenderer>().Sprite = w.Calm;
        w.Frame();
        int drawn = 0;
        for (int i = 0; i < 60; i++) if (w.Frame()) drawn++;
        // Only the idle redraw, twice a second.
        Assert.InRange(drawn, 1, 2);
    }
}
