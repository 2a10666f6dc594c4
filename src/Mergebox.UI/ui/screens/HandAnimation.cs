using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;

namespace Mergebox.Game.UI.Screens;

/// <summary>
/// The hand's gesture while enabled: press, drag across the box as if aiming, lift, and again. The parent marks
/// the fingertip's rest point; the gesture moves this object from it.
/// </summary>
public class HandAnimation : Component
{
    /// <summary>How far the drag goes to each side of the rest point, world units.</summary>
    public float reach = 1.6f;

    /// <summary>Seconds of one drag from one side to the other.</summary>
    public float dragTime = 0.9f;

    [NonSerialized] private Sequence? gesture;

    public bool IsPlaying => gesture is { IsActive: true };

    protected override void OnEnable()
    {
        var t = Transform;
        t.LocalPosition = new Vector3(-reach, 0, 0);
        t.LocalScale = Vector3.One;
        gesture = Tweens.Sequence().SetTarget(this);
        gesture.Append(t.ScaleTo(0.85f, 0.2f).SetEase(Ease.OutQuad))
            .Append(t.LocalMoveXTo(reach, dragTime).SetEase(Ease.InOutSine))
            .Append(t.LocalMoveXTo(-reach * 0.2f, dragTime * 0.6f).SetEase(Ease.InOutSine))
            .Append(t.ScaleTo(1f, 0.2f).SetEase(Ease.OutQuad))
            .AppendInterval(0.5f)
            .Append(t.LocalMoveXTo(-reach, 0.4f).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        gesture?.Kill();
        gesture = null;
    }
}
