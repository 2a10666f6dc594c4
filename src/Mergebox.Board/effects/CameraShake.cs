using System.Numerics;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// A desktop has no vibration motor: a haptic pulse becomes a short shake of the picture, stronger and longer for
/// heavier pulses. Only what is drawn moves; the camera, touches and the board stay where they are.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Amplitude (world units) and length (seconds) of each strength.</summary>
    public static (float amplitude, float seconds) StrengthOf(HapticType type) => type switch
    {
        HapticType.Light => (0.035f, 0.12f),
        HapticType.Medium => (0.08f, 0.2f),
        _ => (0.15f, 0.3f),
    };

    [NonSerialized] private Camera? target;
    [NonSerialized] private float amplitude;
    [NonSerialized] private float duration;
    [NonSerialized] private float elapsed;

    /// <summary>The camera's drawing offset now.</summary>
    public Vector2 Offset => target?.RenderOffset ?? Vector2.Zero;

    public bool IsShaking => elapsed < duration;

    /// <summary>The shake of the strongest pulse asked for wins while it lasts; a weaker one does not cut it short.</summary>
    public void Shake(HapticType type)
    {
        var (a, s) = StrengthOf(type);
        if (IsShaking && amplitude * (1 - elapsed / duration) > a) return;
        amplitude = a;
        duration = s;
        elapsed = 0;
    }

    protected override void Awake() => target = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (!IsShaking)
        {
            target.RenderOffset = Vector2.Zero;
            return;
        }
        elapsed += Time.UnscaledDeltaTime;
        float left = Math.Max(0, 1 - elapsed / duration);
        // A direction that swings back and forth at a length of at most one: a wobble without random draws.
        float t = elapsed * 60f;
        float angle = t * 2.3f + 3f * MathF.Sin(t * 0.7f);
        var wobble = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.7f + 0.3f * MathF.Sin(t * 3.1f));
        target.RenderOffset = left > 0 ? wobble * amplitude * left : Vector2.Zero;
    }
}
