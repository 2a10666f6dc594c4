/*
 * Checks a sprite with extra layers on a body that falls and spins. `WithLayers` takes the layers
 * drawn behind the sprite and then those drawn in front, and the flag on a `SpriteLayer` says
 * whether it turns with the sprite. `DrawRecorder` keeps one frame's quads, and after each of 40
 * frames the test compares their order, place and rotation.
 */
using System.Numerics;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Tests.Rendering;

/// <summary>A spinning, falling ball drawn in layers: the layers that turn follow it, the others stay upright.</summary>
public class SpriteLayerTests
{
    private sealed class DrawRecorder : IRenderBackend
    {
        public readonly List<(string texture, Vector2 pivot, float rotation)> Draws = new();
        public void BeginFrame(Color clear) => Draws.Clear();
        public void DrawQuad(Texture2D t, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) =>
            Draws.Add((t.Path, pivot, rotation));
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void EndFrame() { }
    }

    [Fact]
    public void Upright_layers_keep_their_angle_while_the_sprite_and_its_turning_layers_spin_and_all_move_together()
    {
        var clock = new ManualClock();
        var backend = new DrawRecorder();
        using var host = new EngineHost(clock, backend);
        new GameObject("cam").AddComponent<Camera>().OrthographicSize = 20;
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0, 10, 0);
        var rb = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var sr = ball.AddComponent<SpriteRenderer>();
        // The name becomes the texture's path, by which the recorder tells the layers apart. 4
        // pixels at 4 per unit make a quad one unit wide, matching the collider's diameter.
        Sprite Named(string name) => Sprite.Create(new Texture2D(name, 4, 4), 4f);
        sr.Sprite = Named("face").WithLayers(
            [new SpriteLayer(Named("shadow"), false), new SpriteLayer(Named("body"), true), new SpriteLayer(Named("shading"), false)],
            [new SpriteLayer(Named("shine"), false)]);

        clock.Advance(1 / 60.0);
        host.Frame();
        // Radians per second: 40 frames last 2/3 s, so the ball turns about 4.67 radians, or 267
        // degrees, well past the 180 asked for at the end.
        rb.AngularVelocity = 7f;
        var turned = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            clock.Advance(1 / 60.0);
            host.Frame();
            Assert.Equal(["shadow", "body", "shading", "face", "shine"], backend.Draws.Select(d => d.texture));
            // The sprite itself comes fourth, after its three back layers, and serves as the
            // reference for place and angle.
            var face = backend.Draws[3];
            // Compared without a tolerance: layers share the very same pivot, so upright ones
            // cannot drift from the sprite as it falls.
            Assert.All(backend.Draws, d => Assert.Equal(face.pivot, d.pivot));
            Assert.Equal(face.rotation, backend.Draws[1].rotation, 3);
            foreach (int upright in new[] { 0, 2, 4 }) Assert.Equal(0f, backend.Draws[upright].rotation, 3);
            turned.Add(face.rotation);
        }
        // Without this, a ball that stood still would pass the rotation checks, since its turning
        // and upright layers would agree.
        Assert.True(turned.Max() - turned.Min() > 180f, $"the ball hardly turned: {turned.Min()}..{turned.Max()} degrees");
    }
}
