using System.Numerics;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.DevTools;

/// <summary>
/// The console's panel: a search field over the list of commands (those whose name or description holds the
/// typed text), the picked command's inputs, a run button with the answer beside it, and the recent runs (a tap
/// picks one again with its values).
/// </summary>
public partial class DevConsolePopup : BasePopup
{
    public const float ROW_HEIGHT = 80, RECENT_ROW_HEIGHT = 64;

    public InputField? search;
    public ListView? commandList;
    public DevListRow? commandRow;
    public ListView? recentList;
    public DevListRow? recentRow;
    public Text? title;
    public Text? description;
    public Text? output;
    public Button? runButton;
    public Button? closeButton;
    public DevParamRow? param0;
    public DevParamRow? param1;
    public DevParamRow? param2;
    public RectTransform? choiceMenu;
    public Button? choiceOption;
    /// <summary>Scaled down to fit a short (landscape) screen.</summary>
    public RectTransform? fit;

    [NonSerialized] private readonly List<DevCommand> shown = new();
    [NonSerialized] private readonly List<Button> options = new();
    [NonSerialized] private DevCommand? selected;
    /// <summary>The command whose answer is shown beside the run button; another command picked shows none.</summary>
    [NonSerialized] private DevCommand? answerFor;
    [NonSerialized] private long seenVersion = -1;

    /// <summary>The commands the search lets through, in order.</summary>
    public IReadOnlyList<DevCommand> Shown => shown;

    public DevCommand? Selected => selected;

    public IEnumerable<DevParamRow> ParamRows => new[] { param0, param1, param2 }.OfType<DevParamRow>();

    /// <summary>The values in the inputs of the picked command, in parameter order.</summary>
    public IReadOnlyList<string> Values => selected == null ? [] : ParamRows.Take(selected.Parameters.Count).Select(r => r.Value).ToList();

    private static DevConsole? Console => DevConsole.HasInstance ? DevConsole.Instance : null;

    public override void RegisterButtons()
    {
        closeButton?.OnClick.AddListener(Hide);
        runButton?.OnClick.AddListener(RunSelected);
        search?.OnValueChanged.AddListener(_ => Filter());
        foreach (var row in ParamRows)
        {
            row.Wire();
            row.ChoiceTapped = OpenChoices;
        }
        if (commandList != null) commandList.Delegate = new Rows(this, recent: false);
        if (recentList != null) recentList.Delegate = new Rows(this, recent: true);
        choiceMenu?.GameObject.SetActive(false);
    }

    public override void Show(object? data)
    {
        base.Show(data);
        FitToCanvas();
        CloseChoices();
        Filter();
        seenVersion = -1;
        Refresh();
    }

    protected override void Update()
    {
        if (isHide) return;
        Refresh();
    }

    /// <summary>Types the search text, as the player would.</summary>
    public void SetSearch(string text)
    {
        if (search != null) search.Value = text;
        else Filter();
    }

    /// <summary>Keeps the commands that match the search; the picked one stays picked if it is still there.</summary>
    public void Filter()
    {
        var all = Console?.AllCommands ?? [];
        shown.Clear();
        shown.AddRange(all.Where(c => c.Matches(search?.Value ?? "")));
        if (selected == null || !shown.Contains(selected)) Select(shown.FirstOrDefault(), null);
        commandList?.ReloadData();
    }

    /// <summary>Picks a command and fills its inputs with <paramref name="values"/> (its defaults when null).</summary>
    public void Select(DevCommand? command, IReadOnlyList<string>? values)
    {
        CloseChoices();
        selected = command;
        // The answer beside the run button belongs to the command that gave it.
        if (output != null) output.Value = command != null && command == answerFor ? Console?.Output ?? "" : "";
        if (title != null) title.Value = command?.Name ?? "No command matches";
        if (description != null) description.Value = command?.Description ?? "Try another word.";
        if (runButton != null) runButton.Interactable = command != null;
        int i = 0;
        foreach (var row in ParamRows)
        {
            var p = command != null && i < command.Parameters.Count ? command.Parameters[i] : null;
            row.Bind(p, p == null ? "" : values != null && i < values.Count ? values[i] : p.Default);
            i++;
        }
        commandList?.ReloadData();
    }

    public void RunSelected()
    {
        if (selected == null || Console is not { } console) return;
        CloseChoices();
        answerFor = selected;
        console.Run(selected, Values);
        Refresh();
    }

    private void Refresh()
    {
        if (Console is not { } console || console.Version == seenVersion) return;
        seenVersion = console.Version;
        if (output != null) output.Value = selected != null && selected == answerFor ? console.Output : "";
        recentList?.ReloadData();
    }

    // The drop-down ------------------------------------------------------------------------------------

    [NonSerialized] private DevParamRow? choosingFor;

    public bool ChoicesOpen => choiceMenu != null && choiceMenu.GameObject.ActiveSelf;

    /// <summary>The names a drop-down offers, as buttons in the open list.</summary>
    public IReadOnlyList<Button> ChoiceButtons => options;

    private void OpenChoices(DevParamRow row)
    {
        if (choiceMenu == null || choiceOption == null || row.Parameter is not { } p || row.choice == null) return;
        if (ChoicesOpen && choosingFor == row)
        {
            CloseChoices();
            return;
        }
        choosingFor = row;
        foreach (var b in options) Destroy(b.GameObject);
        options.Clear();
        float height = ((RectTransform)choiceOption.Transform).Size.Y;
        for (int i = 0; i < p.Choices.Count; i++)
        {
            var name = p.Choices[i];
            var b = Instantiate(choiceOption, choiceMenu);
            b.GameObject.SetActive(true);
            var rt = (RectTransform)b.Transform;
            rt.AnchoredPosition = new Vector2(0, -(i + 0.5f) * height);
            if (b.GetComponentInChildren<Text>() is { } label) label.Value = name;
            b.OnClick.AddListener(() =>
            {
                row.SetValue(name);
                CloseChoices();
            });
            options.Add(b);
        }
        // The list hangs from the drop-down's lower edge, as wide as it; its row is drawn over the rows below it.
        choiceMenu.SetParent(row.choice.Transform, false);
        choiceMenu.AnchorMin = new Vector2(0, 0);
        choiceMenu.AnchorMax = new Vector2(1, 0);
        choiceMenu.Pivot = new Vector2(0.5f, 1);
        choiceMenu.SizeDelta = new Vector2(0, height * p.Choices.Count);
        choiceMenu.AnchoredPosition = Vector2.Zero;
        choiceMenu.GameObject.SetActive(true);
        choiceMenu.SetAsLastSibling();
        row.Transform.SetAsLastSibling();
    }

    public void CloseChoices()
    {
        choosingFor = null;
        choiceMenu?.GameObject.SetActive(false);
    }

    /// <summary>Shrinks the panel to the canvas's height when the screen is short (landscape).</summary>
    private void FitToCanvas()
    {
        if (fit == null || panel == null || !UIManager.HasInstance) return;
        float room = UIManager.Instance!.Height - 60;
        float scale = room > 0 ? MathF.Min(1, room / panel.Size.Y) : 1;
        fit.LocalScale = new Vector3(scale, scale, 1);
    }

    public override void OnClickedBackButton()
    {
        if (ChoicesOpen) CloseChoices();
        else Hide();
    }

    /// <summary>The command list's and the recent list's rows.</summary>
    private sealed class Rows(DevConsolePopup popup, bool recent) : IListViewDelegate
    {
        public int GetNumberOfCells(ListView listView) => recent ? Console?.Recent.Count ?? 0 : popup.shown.Count;

        public float GetCellViewSize(ListView listView, int dataIndex) => recent ? RECENT_ROW_HEIGHT : ROW_HEIGHT;

        public ListViewCell GetCellView(ListView listView, int dataIndex)
        {
            var row = (DevListRow)listView.GetCellView((recent ? popup.recentRow : popup.commandRow)!);
            if (recent)
            {
                var run = Console!.Recent[dataIndex];
                row.Set(run.ToString(), false);
                row.Picked = i =>
                {
                    if (Console?.Recent is { } list && i < list.Count)
                    {
                        popup.SetSearch("");
                        popup.Select(list[i].Command, list[i].Values);
                    }
                };
            }
            else
            {
                var command = popup.shown[dataIndex];
                row.Set(command.Name, command == popup.selected);
                row.Picked = i =>
                {
                    if (i < popup.shown.Count) popup.Select(popup.shown[i], null);
                };
            }
            return row;
        }
    }
}
