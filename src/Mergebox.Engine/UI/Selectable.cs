using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>
/// Base of the controls a player presses: a target graphic that looks normal, pressed (darker, and shifted down
/// when <see cref="PressedShift"/> is set) or disabled, and the interactable rule (its own flag and every canvas
/// group above it).
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;

    /// <summary>The graphic tinted (and, for an image, sprite-swapped) by the control's state.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.62f, 0.62f, 0.62f, 0.75f);

    /// <summary>Sprites for the pressed and disabled looks of an image target; null keeps the normal sprite.</summary>
    public Sprite? PressedSprite;
    public Sprite? DisabledSprite;

    /// <summary>Moved by <see cref="PressedOffset"/> while pressed, so the face looks pushed in.</summary>
    public RectTransform? PressedShift;
    public Vector2 PressedOffset = new(0, -8);

    [NonSerialized] private Sprite? normalSprite;
    [NonSerialized] private bool normalSpriteKnown;
    [NonSerialized] private bool shifted;
    [NonSerialized] private Vector2 shiftBase;
    [NonSerialized] protected bool isPointerDown;
    [NonSerialized] private int appliedLook = -1;

    /// <summary>A new normal and pressed look for an image target (a tab that becomes the one shown).</summary>
    public void SetSprites(Sprite normal, Sprite? pressed)
    {
        normalSprite = normal;
        normalSpriteKnown = true;
        PressedSprite = pressed;
        if (TargetGraphic is Image img) img.Sprite = normal;
    }

    /// <summary>Its own flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        // Every control asks this each frame for its look: the groups are looked for with a plain type test.
        for (var t = Transform; t != null; t = t.Parent)
            if (GroupOn(t.GameObject) is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    /// <summary>The object's first canvas group, as GetComponent finds it.</summary>
    private static CanvasGroup? GroupOn(GameObject go)
    {
        if (go.CanvasGroupCount == 0) return null;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is CanvasGroup g && !g.destroyed) return g;
        return null;
    }

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressedLook => isPointerDown && IsInteractable() && PointerInside();

    private bool PointerInside() => Transform is RectTransform rt && rt.ContainsScreenPoint(Input.PointerPosition);

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        ApplyLook();
    }

    protected internal override void LateUpdate() => ApplyLook();

    /// <summary>Puts the graphic in the look of the current state.</summary>
    public void ApplyLook()
    {
        bool interactable = IsInteractable();
        bool pressed = isPointerDown && interactable && PointerInside();
        int look = !interactable ? 2 : pressed ? 1 : 0;
        if (TargetGraphic != null)
        {
            TargetGraphic.StateTint = look == 2 ? DisabledColor : look == 1 ? PressedColor : NormalColor;
            // Sprites change only with the state, so a sprite set from outside stays until the next change.
            if (TargetGraphic is Image img && look != appliedLook)
            {
                if (!normalSpriteKnown) { normalSprite = img.Sprite; normalSpriteKnown = true; }
                img.Sprite = look == 2 && DisabledSprite != null ? DisabledSprite
                    : look == 1 && PressedSprite != null ? PressedSprite
                    : normalSprite;
            }
        }
        appliedLook = look;
        if (PressedShift != null)
        {
            if (pressed && !shifted)
            {
                shiftBase = PressedShift.AnchoredPosition;
                PressedShift.AnchoredPosition = shiftBase + PressedOffset;
                shifted = true;
            }
            else if (!pressed && shifted)
            {
                PressedShift.AnchoredPosition = shiftBase;
                shifted = false;
            }
        }
    }

    /// <summary>Changes the normal sprite of an image target (the pressed and disabled sprites stay).</summary>
    public void SetNormalSprite(Sprite? sprite)
    {
        normalSprite = sprite;
        normalSpriteKnown = true;
        appliedLook = -1;
        ApplyLook();
    }
}
