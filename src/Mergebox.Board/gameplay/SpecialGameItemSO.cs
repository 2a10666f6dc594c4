namespace Mergebox.Game.Gameplay;

/// <summary>A special item (the rainbow ball); only its template is used.</summary>
public class SpecialGameItemSO : GameItemSO
{
    public SpecialItemType specialItemType;
}
