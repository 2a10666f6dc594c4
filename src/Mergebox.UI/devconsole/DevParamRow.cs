using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.DevTools;

/// <summary>
/// The input of one command parameter: its name, and a text input (text and numbers), an on/off switch or a
/// drop-down of names, whichever the parameter takes. Hidden when the command has fewer parameters.
/// </summary>
public class DevParamRow : Component
{
    public Text? label;
    public InputField? input;
    public Button? toggle;
    public Text? toggleLabel;
    public Button? choice;
    public Text? choiceLabel;

    [NonSerialized] private DevParameter? parameter;
    [NonSerialized] private string value = "";

    /// <summary>The drop-down was tapped: the panel opens its list of names under it.</summary>
    [NonSerialized] public Action<DevParamRow>? ChoiceTapped;

    public DevParameter? Parameter => parameter;

    /// <summary>The value as entered: the input's text, "True"/"False", or the picked name.</summary>
    public string Value => parameter?.Kind is DevParameterKind.Text or DevParameterKind.Number ? input?.Value ?? "" : value;

    /// <summary>Wires the switch and the drop-down; once, when the panel is made.</summary>
    public void Wire()
    {
        toggle?.OnClick.AddListener(() => SetValue(Value == bool.TrueString ? bool.FalseString : bool.TrueString));
        choice?.OnClick.AddListener(() => ChoiceTapped?.Invoke(this));
    }

    /// <summary>Shows the input for a parameter with a first value; null hides the row.</summary>
    public void Bind(DevParameter? p, string first)
    {
        parameter = p;
        GameObject.SetActive(p != null);
        if (p == null) return;
        if (label != null) label.Value = Humanise(p.Name) + (p.Kind == DevParameterKind.Number ? " (number)" : "");
        bool typed = p.Kind is DevParameterKind.Text or DevParameterKind.Number;
        input?.GameObject.SetActive(typed);
        toggle?.GameObject.SetActive(p.Kind == DevParameterKind.Toggle);
        choice?.GameObject.SetActive(p.Kind == DevParameterKind.Choice);
        if (typed && input != null) input.Value = first;
        SetValue(first);
    }

    public void SetValue(string v)
    {
        value = v;
        if (parameter?.Kind is DevParameterKind.Text or DevParameterKind.Number && input != null && input.Value != v) input.Value = v;
        bool on = string.Equals(v, bool.TrueString, StringComparison.OrdinalIgnoreCase);
        if (toggleLabel != null) toggleLabel.Value = on ? "ON" : "OFF";
        if (choiceLabel != null) choiceLabel.Value = v;
    }

    /// <summary>"showLog" → "show log".</summary>
    public static string Humanise(string name) =>
        string.Concat(name.Select((c, i) => char.IsUpper(c) && i > 0 ? " " + char.ToLowerInvariant(c) : c.ToString()));
}
