using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>
/// A popup that shows the UI kit at work (title, text field, slider, a scrolled list, buttons), for the
/// showcase mode and the tests; its payload, when a string, is the title.
/// </summary>
public partial class DemoPopup : BasePopup, IListViewDelegate
{
    public const int ROW_COUNT = 30;

    public Text? title;
    public Button? okButton;
    public Button? closeButton;
    public Slider? volume;
    public Text? volumeLabel;
    public InputField? nameField;
    public ListView? list;
    public ListViewCell? rowTemplate;

    [NonSerialized] public int okClicks;

    public override void RegisterButtons()
    {
        okButton?.OnClick.AddListener(() => okClicks++);
        closeButton?.OnClick.AddListener(Hide);
        volume?.OnValueChanged.AddListener(v =>
        {
            if (volumeLabel != null) volumeLabel.Value = "VOLUME " + (int)MathF.Round(v * 100) + "%";
        });
        if (list != null) list.Delegate = this;
    }

    public override void Show(object? data)
    {
        if (data is string s && title != null) title.Value = s;
        base.Show(data);
        list?.ReloadData();
    }

    public int GetNumberOfCells(ListView listView) => ROW_COUNT;

    public float GetCellViewSize(ListView listView, int dataIndex) => 100;

    public ListViewCell GetCellView(ListView listView, int dataIndex)
    {
        var cell = listView.GetCellView(rowTemplate!);
        var label = cell.GetComponentInChildren<Text>();
        if (label != null) label.Value = "#" + (dataIndex + 1) + "  Player " + (char)('A' + dataIndex % 26);
        return cell;
    }
}
