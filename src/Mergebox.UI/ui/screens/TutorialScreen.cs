using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Ads;

namespace Mergebox.Game.UI.Screens;

/// <summary>
/// One picture guide per tool over the board, shown with the tool's type; its button closes it. The guide list
/// has a slot per tool type value, the first (the drop) being no tool's.
/// </summary>
public partial class TutorialScreen : BaseScreen
{
    public Button? nextButton;

    /// <summary>The guides, by the index <see cref="GuideIndex"/> gives.</summary>
    public List<GameObject> listGuide = new();

    public TutorialType type = TutorialType.Single;

    public override void RegisterButtons()
    {
        if (nextButton != null) nextButton.OnClick.AddListener(HandleClose);
    }

    /// <summary>From the moment it is asked to show (its fade-in included) until it is closed.</summary>
    public bool IsOpen { get; private set; }

    public override void Show(object? data)
    {
        // A break for an ad must not cover a guide the player is reading: the guide holds the pacing, once.
        if (!IsOpen) AdsChannels.PauseCounterShowInterstitialAd.Send(true);
        IsOpen = true;
        base.Show(data);
        ResetDisplay();
        if (data is GameToolType toolType) SetDisplayGuide(toolType);
        // A tool's name (the showcase's payload) shows its guide too.
        else if (data is string name && Enum.TryParse(name, ignoreCase: true, out GameToolType named) && GuideIndex(named) >= 0) SetDisplayGuide(named);
    }

    public void ResetDisplay()
    {
        foreach (var guide in listGuide)
            if (guide != null) guide.SetActive(false);
    }

    /// <summary>The guide of a tool; the others stay as they are (<see cref="ResetDisplay"/> clears them first).</summary>
    public void SetDisplayGuide(GameToolType toolType)
    {
        int index = GuideIndex(toolType);
        if (index >= 0 && index < listGuide.Count && listGuide[index] != null) listGuide[index].SetActive(true);
    }

    /// <summary>Where a tool's guide sits in the list; -1 for none.</summary>
    public static int GuideIndex(GameToolType toolType) => GameToolTable.Current.Find(toolType)?.GuideSlot ?? -1;

    /// <summary>The guide on show, or null.</summary>
    public GameObject? ShownGuide => listGuide.Find(g => g != null && g.ActiveSelf);

    public void HandleClose() => Hide();

    public override void Hide()
    {
        if (IsOpen) AdsChannels.PauseCounterShowInterstitialAd.Send(false);
        IsOpen = false;
        base.Hide();
    }

    public override void OnClickedBackButton() => HandleClose();
}
