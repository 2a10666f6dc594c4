/*
 * Checks the extension methods that start common tweens on transforms and sprite renderers. The
 * tests confirm end values, the object that each tween reports as its target, and the difference
 * between world and local movement. Shake and punch are sampled frame by frame instead, because
 * they end where they began and only their path shows that they worked. Killing by transform and
 * the argument checks are covered as well.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;

namespace Mergebox.Engine.Tests.Tweening;

// Inside this namespace the bare name would mean the namespace itself.

public class TweenShortcutsTests : TweenTestBase
{
    [Fact]
    public void ShortcutsLandOnTheirEndValuesAndTargetWhatTheyAnimate()
    {
        Transform New(string name) => GameObject.CreateTemplate(name).Transform;
        var scaled = New("scaled");
        var scaledUniform = New("scaledUniform");
        var moved = New("moved");
        var movedX = New("movedX");
        var local = New("local");
        var localX = New("localX");
        var localY = New("localY");
        var rotated = New("rotated");
        // The renderers sit on objects whose transforms are tweened too, so the target check below
        // tells a renderer apart from its transform.
        var faded = scaled.GameObject.AddComponent<SpriteRenderer>();
        var coloured = moved.GameObject.AddComponent<SpriteRenderer>();
        // Nonzero values on the other axes reveal a single-axis move that overwrites them. The
        // colour below does the same for a fade, which may change only alpha.
        movedX.LocalPosition = new Vector3(1f, 2f, 3f);
        localX.LocalPosition = new Vector3(1f, 2f, 3f);
        localY.LocalPosition = new Vector3(1f, 2f, 3f);
        faded.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        Tween[] tweens =
        [
            scaled.ScaleTo(new Vector3(2f, 3f, 1f), 0.5f),
            scaledUniform.ScaleTo(0.5f, 0.5f),
            moved.MoveTo(new Vector3(4f, 5f, 6f), 0.5f),
            movedX.MoveXTo(9f, 0.5f),
            local.LocalMoveTo(new Vector3(-1f, -2f, 0f), 0.5f),
            localX.LocalMoveXTo(7f, 0.5f),
            localY.LocalMoveYTo(8f, 0.5f),
            rotated.RotateTo(720f, 0.5f),
            faded.FadeTo(0.25f, 0.5f),
            coloured.ColorTo(Color.Red, 0.5f),
        ];
        // Must stay in the same order as the tweens above, because the two lists are compared pair
        // by pair.
        object[] targets = [scaled, scaledUniform, moved, movedX, local, localX, localY, rotated, faded, coloured];
        Run(0.5f);

        Assert.Equal(targets, tweens.Select(t => t.Target!));
        Assert.Equal(new Vector3(2f, 3f, 1f), scaled.LocalScale);
        Assert.Equal(new Vector3(0.5f), scaledUniform.LocalScale);
        Assert.Equal(new Vector3(4f, 5f, 6f), moved.Position);
        Assert.Equal(new Vector3(9f, 2f, 3f), movedX.Position);
        Assert.Equal(new Vector3(-1f, -2f, 0f), local.LocalPosition);
        Assert.Equal(new Vector3(7f, 2f, 3f), localX.LocalPosition);
        Assert.Equal(new Vector3(1f, 8f, 3f), localY.LocalPosition);
        // The angle is not wrapped: two full turns read as 720, not 0.
        Assert.Equal(720f, rotated.Angle);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), faded.Color);
        Assert.Equal(Color.Red, coloured.Color);
    }

    [Fact]
    public void MoveToIsInWorldSpaceAndLocalMoveToIsNot()
    {
        var parent = GameObject.CreateTemplate("parent").Transform;
        var child = GameObject.CreateTemplate("child").Transform;
        child.SetParent(parent, false);
        // With the parent at x = 10, a world goal of 12 leaves the child at local x = 2, while a
        // local goal of 12 puts the other at world x = 22.
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        var other = GameObject.CreateTemplate("other").Transform;
        other.SetParent(parent, false);

        child.MoveTo(new Vector3(12f, 1f, 0f), 0.25f);
        other.LocalMoveTo(new Vector3(12f, 1f, 0f), 0.25f);
        Run(0.25f);

        Assert.Equal(new Vector3(2f, 1f, 0f), child.LocalPosition);
        Assert.Equal(new Vector3(22f, 1f, 0f), other.Position);
    }

    [Fact]
    public void TweensKillOfATransformStopsItsShortcuts()
    {
        var transform = GameObject.CreateTemplate("x").Transform;
        transform.ScaleTo(2f, 1f);
        transform.MoveXTo(3f, 1f);
        transform.ShakePosition(1f, 0.5f);

        Assert.True(Tweens.IsTweening(transform));
        // The shake is counted too, so it has the transform as its target like the plain
        // shortcuts.
        Assert.Equal(3, Tweens.Kill(transform));
        Assert.False(Tweens.IsTweening(transform));
    }

    [Fact]
    public void ShakeIsRepeatableStaysWithinStrengthAndEndsWhereItStarted()
    {
        var home = new Vector3(1f, 2f, 3f);
        // Plays one shake on a fresh transform and returns the position after each frame. Forty
        // frames are about 0.67 s, longer than the 0.5 s shake, so the last entry shows where it
        // settled.
        List<Vector3> Shake(int seed)
        {
            var transform = GameObject.CreateTemplate("x").Transform;
            transform.LocalPosition = home;
            transform.ShakePosition(0.5f, 0.3f, vibrato: 20, seed: seed);
            var path = new List<Vector3>();
            for (int i = 0; i < 40; i++)
            {
                Runner.Tick(FRAME, FRAME);
                path.Add(transform.LocalPosition);
            }
            return path;
        }

        var first = Shake(7);
        var again = Shake(7);
        var other = Shake(8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(home, first[^1]);
        // The small margin allows for float rounding in the distance.
        Assert.All(first, p => Assert.True(Vector3.Distance(p, home) <= 0.3f + 1e-5f));
        Assert.All(first, p => Assert.Equal(home.Z, p.Z));
        // A shake that never moved would pass the limits above, so some point must lie clearly
        // away from home.
        Assert.Contains(first, p => Vector3.Distance(p, home) > 0.1f);
    }

    [Fact]
    public void PunchSwingsTowardsThePunchAndSettlesOnTheStartScale()
    {
        var transform = GameObject.CreateTemplate("x").Transform;
        float peak = 0f;
        // OnUpdate runs after the scale is written, so the peak is taken from the values really
        // shown.
        transform.PunchScale(new Vector3(0.5f, 0.5f, 0f), 0.5f, vibrato: 4)
            .OnUpdate(() => peak = MathF.Max(peak, transform.LocalScale.X));

        Step(40);

        Assert.Equal(Vector3.One, transform.LocalScale);
        // The start scale of 1 plus the punch of 0.5 caps the swing at 1.5. The lower limit
        // demands a clear swing towards the punch, leaving room for fading and for frames that
        // miss the exact top.
        Assert.True(peak > 1.3f && peak <= 1.5f, $"peak {peak}");
    }

    [Fact]
    public void ShortcutArgumentsAreChecked()
    {
        var transform = GameObject.CreateTemplate("x").Transform;
        // The second argument is the strength here, but the duration in ScaleTo below.
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.ShakePosition(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.ShakePosition(1f, 1f, vibrato: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.PunchScale(Vector3.One, 1f, vibrato: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.ScaleTo(1f, -1f));
    }
}
