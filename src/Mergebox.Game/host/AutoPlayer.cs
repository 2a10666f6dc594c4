using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>
/// A built-in player for demos, soaks and benchmarks: it drags the dropper to seeded random places at a human
/// pace, lifts to drop, and taps replay after a loss. It plays only through touches, as a person would.
/// </summary>
public class AutoPlayer : Component
{
    [NonSerialized] private Random rng = new(1);
    [NonSerialized] private float wait = 1f;
    [NonSerialized] private int phase;
    [NonSerialized] private int moveFrames;
    [NonSerialized] private Vector2 from, to;
    [NonSerialized] private int frame;

    public void Seed(int seed) => rng = new Random(unchecked(seed * 7919 + 13));

    protected override void Update()
    {
        var scene = GameRuntime.Scene;
        if (scene == null) return;
        switch (phase)
        {
            case 0: // thinking
                wait -= Time.DeltaTime;
                if (wait > 0) return;
                if (scene.LoseStandIn.IsShown)
                {
                    Input.PushPointerDown(scene.LoseStandIn.ReplayPoint);
                    phase = 3;
                    return;
                }
                if (scene.ItemManager.CurrentItem == null || scene.ItemManager.IsRestoring)
                {
                    wait = 0.2f;
                    return;
                }
                from = ScreenAt((float)(rng.NextDouble() * 6 - 3));
                to = ScreenAt((float)(rng.NextDouble() * 6 - 3));
                moveFrames = 6 + rng.Next(12);
                frame = 0;
                Input.PushPointerDown(from);
                phase = 1;
                return;
            case 1: // dragging
                frame++;
                Input.PushPointerMove(Vector2.Lerp(from, to, MathF.Min(1, frame / (float)moveFrames)));
                if (frame >= moveFrames + 2) phase = 2;
                return;
            case 2: // lift
                Input.PushPointerUp(to);
                wait = 0.7f + (float)rng.NextDouble() * 0.9f;
                phase = 0;
                return;
            case 3: // release the replay tap
                Input.PushPointerUp(scene.LoseStandIn.ReplayPoint);
                wait = 1.2f;
                phase = 0;
                return;
        }
    }

    private static Vector2 ScreenAt(float worldX)
    {
        var cam = Camera.Main!;
        var s = cam.WorldToScreenPoint(new Vector3(worldX, BoardLayout.DROPPER_Y - 4f, 0));
        return new Vector2(s.X, s.Y);
    }
}
