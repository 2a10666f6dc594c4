/*
 * Puts the active children of a group into equal cells, overwriting each child's own size with the
 * cell size. Arrange takes the column count from Columns, derives the rows, may resize the group's
 * height, then aligns the whole block and places each child. SameSettings and KeepSettings let the
 * layout pass notice edits to the public fields, so a new field that Arrange reads belongs in
 * both.
 */
using System.Numerics;

namespace Mergebox.Engine.UI;

/// <summary>Lays its children out in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int ColumnCount;

    /// <summary>Columns in use for the current width.</summary>
    public int Columns
    {
        get
        {
            if (ColumnCount > 0) return ColumnCount;
            float inner = RectTransform.Size.X - Padding.Left - Padding.Right;
            // The last column has no gap after it, so one spacing is added before dividing: inner
            // width 320, cells of 100 and spacing 10 give 330 / 110 = 3.
            return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X)));
        }
    }

    [NonSerialized] private Vector2 keptCell, keptSpacing;
    [NonSerialized] private int keptColumns;

    internal override bool SameSettings() =>
        base.SameSettings() && keptCell.Equals(CellSize) && keptSpacing.Equals(Spacing) && keptColumns == ColumnCount;

    internal override void KeepSettings()
    {
        base.KeepSettings();
        keptCell = CellSize;
        keptSpacing = Spacing;
        keptColumns = ColumnCount;
    }

    public override void Arrange()
    {
        var children = ActiveChildren();
        int cols = Columns;
        // Rounds up: 7 children in 3 columns give 9 / 3 = 3 rows, and no children give 0.
        int rows = (children.Count + cols - 1) / cols;
        var rt = RectTransform;
        if (FitContent)
            rt.SetSizeWithCurrentAnchors(1, Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        // Read after the fit, so that the alignment below sees the new height.
        var size = rt.Size;
        int usedCols = Math.Min(cols, Math.Max(1, children.Count));
        float blockW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        float x0 = Padding.Left + Align(size.X - Padding.Left - Padding.Right, blockW, AlignColumn);
        float y0 = Padding.Top + Align(size.Y - Padding.Top - Padding.Bottom, blockH, AlignRow);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            Place(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
