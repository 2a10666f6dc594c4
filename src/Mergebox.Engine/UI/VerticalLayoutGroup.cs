namespace Mergebox.Engine.UI;

/// <summary>Lays its children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void Arrange() => ArrangeAxis(vertical: true);
}
