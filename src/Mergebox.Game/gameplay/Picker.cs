using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>The pet on the dropper (head and two hands) and the claw that holds the item.</summary>
public class Picker : Component
{
    public SpriteRenderer? head;
    public SpriteRenderer? leftHand;
    public SpriteRenderer? rightHand;

    /// <summary>The holder drawn above the item; it dips on a pick and lifts on a release.</summary>
    public Transform? claw;

    public const string PICK = "Pick";
    public const string RELEASE = "Release";

    /// <summary>The last trigger fired ("Pick" or "Release").</summary>
    [NonSerialized] public string LastTrigger = "";

    [NonSerialized] private Vector3? clawRest;
    private Action<object?>? onChangeTheme;

    protected override void Awake()
    {
        Fire(PICK);
        onChangeTheme ??= OnChangeTheme;
        ListenerManager.Instance.Register(ListenType.OnChangeTheme, onChangeTheme);
    }

    protected override void OnDestroy()
    {
        if (onChangeTheme != null) ListenerManager.Instance.Unregister(ListenType.OnChangeTheme, onChangeTheme);
    }

    protected override void Start() => SetSprites(0);

    public void OnGetNewItem(object? data) => Fire(PICK);

    public void OnReleaseItem(object? data) => Fire(RELEASE);

    private void Fire(string trigger)
    {
        LastTrigger = trigger;
        if (claw == null) return;
        // The rest place is read on first use: the claw is assigned after the component is added.
        clawRest ??= claw.LocalPosition;
        Tweens.Kill(claw);
        float lift = trigger == RELEASE ? 0.18f : 0f;
        claw.LocalMoveTo(clawRest.Value + new Vector3(0, lift, 0), 0.12f).SetEase(Ease.OutQuad);
    }

    public void OnChangeTheme(object? payload)
    {
        if (payload is ValueTuple<ThemeType, int> change && change.Item1 == ThemeType.Pet) SetSprites(change.Item2);
    }

    /// <summary>Shows pet <paramref name="id"/>; 0 clears the head and both hands.</summary>
    public void SetSprites(int id)
    {
        if (id == 0)
        {
            if (head != null) head.Sprite = null;
            if (leftHand != null) leftHand.Sprite = null;
            if (rightHand != null) rightHand.Sprite = null;
        }
    }
}
