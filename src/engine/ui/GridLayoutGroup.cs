using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// Places the active children in a grid of equal cells, row by row from the top-left, with a fixed
/// column count or as many as fit. With <see cref="FitHeight"/> its own height grows to hold every row
/// (the content of a scrolling list).
/// </summary>
public sealed partial class GridLayoutGroup : Component, ILayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    /// <summary>Left, right, top, bottom.</summary>
    public Vector4 Padding;
    /// <summary>0 = as many columns as fit.</summary>
    public int ColumnCount;
    /// <summary>Centres the rows horizontally.</summary>
    public bool CenterRows = true;
    public bool FitHeight;

    public void ApplyLayout()
    {
        if (Transform is not RectTransform self) return;
        var children = new List<RectTransform>();
        for (int i = 0; i < self.ChildCount; i++)
            if (self.GetChild(i) is RectTransform c && c.GameObject.ActiveSelf) children.Add(c);

        var r = self.Rect;
        float inner = r.Width - Padding.X - Padding.Y;
        int cols = ColumnCount > 0 ? ColumnCount : Math.Max(1, (int)((inner + Spacing.X) / (CellSize.X + Spacing.X)));
        int rows = (children.Count + cols - 1) / cols;
        if (FitHeight)
        {
            float h = Padding.Z + Padding.W + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
            if (MathF.Abs(self.Rect.Height - h) > 0.01f) self.SetSizeWithCurrentAnchors(1, h);
            r = self.Rect;
        }
        float used = cols * CellSize.X + (cols - 1) * Spacing.X;
        float startX = Padding.X + (CenterRows ? MathF.Max(0, (inner - used) / 2) : 0);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            var c = children[i];
            var topLeft = new Vector2(startX + col * (CellSize.X + Spacing.X), -(Padding.Z + row * (CellSize.Y + Spacing.Y)));
            var pos = topLeft + new Vector2(c.Pivot.X * CellSize.X, -(1 - c.Pivot.Y) * CellSize.Y);
            if (c.AnchorMin != new Vector2(0, 1) || c.AnchorMax != new Vector2(0, 1)) { c.AnchorMin = new Vector2(0, 1); c.AnchorMax = new Vector2(0, 1); }
            if (c.SizeDelta != CellSize) c.SizeDelta = CellSize;
            if (c.AnchoredPosition != pos) c.AnchoredPosition = pos;
        }
    }
}
