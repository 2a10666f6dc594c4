using System.Globalization;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;

namespace Mergebox.Game.UI.LeaderBoard;

/// <summary>The player's own row over the list: the rank of the best run, the name and that run's score.</summary>
public class MyScore : Component
{
    public Text? position;
    public Text? displayName;
    public Text? score;

    public void SetData(ScrollerData data)
    {
        SetPosition(data.position);
        if (displayName != null) displayName.Value = PlayerNames.ForDisplay(data.displayName);
        if (score != null) score.Value = data.score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>-1 (no run yet) leaves the rank label as it is.</summary>
    public void SetPosition(int pos)
    {
        if (pos == -1 || position == null) return;
        position.Value = "#" + (pos + 1).ToString(CultureInfo.InvariantCulture);
    }
}
