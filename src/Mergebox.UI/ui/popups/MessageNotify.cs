using Mergebox.Engine.Routines;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>
/// The game's toast. Every show starts a new message from the pool over the older ones; the notify hides
/// <see cref="hideAfterDuration"/> seconds of real time after the last one started.
/// </summary>
public partial class MessageNotify : BaseNotify
{
    public UIMessagePool? messagePool;
    public float hideAfterDuration = 2f;

    [NonSerialized] private RoutineHandle? hideRoutine;

    /// <summary>The message the last show started, or null before any.</summary>
    [NonSerialized] public UIMessage? Newest;

    public override void Init()
    {
        base.Init();
        // A toast spans its layer.
        RectTransform.SetStrechParent();
    }

    public override void Show(object? data)
    {
        base.Show(data);
        if (messagePool != null)
        {
            var msg = messagePool.Pool.Get();
            Newest = msg;
            msg.Transform.SetParent(Transform, false);
            msg.Transform.SetAsLastSibling();
            var pool = messagePool;
            msg.Show(data as string ?? data?.ToString() ?? "", () =>
            {
                if (pool != null && msg != null) pool.Pool.Release(msg);
            });
        }
        if (hideRoutine != null) StopRoutine(hideRoutine);
        hideRoutine = StartRoutine(HideLater());
    }

    private System.Collections.IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(hideAfterDuration);
        hideRoutine = null;
        Hide();
    }

    public override void Hide()
    {
        base.Hide();
        messagePool?.Pool.Clear();
    }

    /// <summary>Messages still animating.</summary>
    public int ActiveMessages => messagePool == null ? 0 : messagePool.Pool.CountActive;
}
