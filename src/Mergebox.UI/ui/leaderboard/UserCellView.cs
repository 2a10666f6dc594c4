using System.Globalization;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;

namespace Mergebox.Game.UI.LeaderBoard;

/// <summary>A leaderboard row: rank, name, the run's level and date, and its score, on a background by rank.</summary>
public class UserCellView : ListViewCell
{
    public Text? position;
    public Text? displayName;
    public Text? score;

    /// <summary>The run's level and date under the name.</summary>
    public Text? details;

    public Image? background;

    /// <summary>Plays the row's run back; shown only while its run file is kept.</summary>
    public Button? watch;

    /// <summary>First place, second and third place, every other place.</summary>
    public List<Sprite?> backgroundSprite = new();

    public int firstNamesFontSize = 56;
    public int defaultNamesFontSize = 44;

    /// <summary>The name's size while it fits; longer names shrink down to <see cref="minNameFontSize"/>, then clip.</summary>
    public float nameFontSize = 44;

    public float minNameFontSize = 30;

    /// <summary>The entry shown now.</summary>
    [NonSerialized] public ScrollerData? Data;

    public void SetData(ScrollerData data)
    {
        Data = data;
        if (data.position != -1 && position != null) position.Value = "#" + (data.position + 1).ToString(CultureInfo.InvariantCulture);
        ChangeBackGround(data);
        SetFont(data);
        SetName(data);
        if (score != null) score.Value = data.score.ToString(CultureInfo.InvariantCulture);
        if (details != null) details.Value = Details(data);
        SetWatch(data);
    }

    private void SetWatch(ScrollerData data)
    {
        if (watch == null) return;
        var viewer = LeaderBoardManager.HasInstance ? LeaderBoardManager.Instance!.Viewer : null;
        bool kept = viewer != null && data.runFile.Length > 0 && viewer.IsKept(data.runFile);
        watch.GameObject.SetActive(kept);
        watch.OnClick.RemoveAllListeners();
        if (kept) watch.OnClick.AddListener(() => viewer!.Watch(data.runFile));
    }

    public void ChangeBackGround(ScrollerData data)
    {
        if (background == null || backgroundSprite.Count < 3) return;
        background.Sprite = data.position switch
        {
            0 => backgroundSprite[0],
            1 or 2 => backgroundSprite[1],
            _ => backgroundSprite[2],
        };
    }

    public void SetFont(ScrollerData data) => SetFontSize(data.position < 3 ? firstNamesFontSize : defaultNamesFontSize);

    public void SetFontSize(int size)
    {
        if (position != null) position.FontSize = size;
    }

    /// <summary>A row without its player's name says little: the name is shown, made smaller when long.</summary>
    public void SetName(ScrollerData data)
    {
        if (displayName == null) return;
        var shown = PlayerNames.ForDisplay(data.displayName);
        displayName.Value = shown;
        displayName.FontSize = FitFontSize(shown, ((RectTransform)displayName.Transform).Rect.Width, nameFontSize, minNameFontSize);
    }

    /// <summary>The largest size up to <paramref name="size"/> (not under <paramref name="min"/>) at which the text's estimated width fits.</summary>
    public static float FitFontSize(string text, float width, float size, float min)
    {
        float atOne = Font.EstimateWidth(text, 1f);
        if (atOne <= 0 || width <= 0) return size;
        return MathF.Max(min, MathF.Min(size, MathF.Floor(width / atOne)));
    }

    private static string Details(ScrollerData data)
    {
        var parts = new List<string>(2);
        if (data.level > 0) parts.Add("Level " + data.level.ToString(CultureInfo.InvariantCulture));
        // The day as the player's calendar had it.
        if (data.date is { } d) parts.Add(d.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture));
        return string.Join("  ·  ", parts);
    }
}
