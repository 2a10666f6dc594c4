using System.Numerics;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>The pet on the dropper (head and two hands) and the claw that holds the item.</summary>
public class Picker : Component
{
    public SpriteRenderer? head;
    public SpriteRenderer? leftHand;
    public SpriteRenderer? rightHand;

    /// <summary>The theme record (read for the pet at start) and the pet catalogue.</summary>
    public UserTheme? userTheme;
    public PetThemeSO? petThemeSO;

    /// <summary>The holder drawn above the item; it dips on a pick and lifts on a release.</summary>
    public Transform? claw;

    public const string PICK = "Pick";
    public const string RELEASE = "Release";

    /// <summary>The last trigger fired ("Pick" or "Release").</summary>
    [NonSerialized] public string LastTrigger = "";

    [NonSerialized] private Vector3? clawRest;
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    protected override void Awake()
    {
        Fire(PICK);
        subscriptions.On(BoardChannels.ChangeTheme, OnChangeTheme);
    }

    protected override void OnDestroy() => subscriptions.Clear();

    protected override void Start() => SetSprites(userTheme?.currentPetTheme ?? 0);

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

    public void OnChangeTheme((ThemeType type, int id) change)
    {
        if (change.type == ThemeType.Pet) SetSprites(change.id);
    }

    /// <summary>Shows pet <paramref name="id"/>; 0, or an id not in the catalogue, clears the head and both hands.</summary>
    public void SetSprites(int id)
    {
        var pet = id == 0 ? null : petThemeSO?.GetPetTheme(id);
        if (head != null) head.Sprite = pet?.head;
        if (leftHand != null) leftHand.Sprite = pet?.hand;
        if (rightHand != null) rightHand.Sprite = pet?.hand;
    }
}
