namespace Mergebox.Engine.UI;

/// <summary>Lays its children out left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void Arrange() => ArrangeAxis(vertical: false);
}
