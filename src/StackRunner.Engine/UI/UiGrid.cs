using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>
/// Places the active children of its element in rows of cells from the top left (a shop's list
/// of entries, a row of tabs). <see cref="Columns"/> 0 fits as many per row as the width allows;
/// 1 makes a column. With <see cref="FitContent"/> the element grows to hold every row (or, with
/// <see cref="Horizontal"/>, every column), which is what a scroll view's content wants. The
/// cells are placed at each layout pass; <see cref="Arrange"/> places them at once.
/// </summary>
public sealed class UiGrid : Component
{
    public Vector2 CellSize { get; set; } = new(200, 200);
    public Vector2 Spacing { get; set; } = new(20, 20);

    /// <summary>Space kept free inside the element's edges: left, top, right, bottom.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Cells per row (per column when <see cref="Horizontal"/>); 0: as many as fit.</summary>
    public int Columns { get; set; }

    /// <summary>Fill top to bottom first, then left to right (a sideways list).</summary>
    public bool Horizontal { get; set; }

    /// <summary>Sizes the element along its growing direction to hold every cell.</summary>
    public bool FitContent { get; set; }

    /// <summary>Centres each row (or column) in the element.</summary>
    public bool CenterCells { get; set; }

    public void Arrange()
    {
        var rect = Object.Get<UiRect>();
        if (rect == null) return;
        Arrange(rect, rect.RectSize);
    }

    internal void Arrange(UiRect rect, Vector2 size)
    {
        var children = Transform.ChildList;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Owner.ActiveSelf && children[i].Owner.Get<UiRect>() != null) count++;
        var pad = Padding;
        var cell = CellSize;
        var gap = Spacing;
        // Along the direction rows run (x normally, y for a sideways list).
        var across = Horizontal ? size.Y - pad.Y - pad.W : size.X - pad.X - pad.Z;
        var cellAcross = Horizontal ? cell.Y : cell.X;
        var gapAcross = Horizontal ? gap.Y : gap.X;
        var perLine = Columns > 0 ? Columns : Math.Max(1, (int)MathF.Floor((across + gapAcross) / (cellAcross + gapAcross)));
        var lines = count == 0 ? 0 : (count + perLine - 1) / perLine;

        if (FitContent)
        {
            if (Horizontal)
            {
                var need = pad.X + pad.Z + lines * cell.X + Math.Max(0, lines - 1) * gap.X;
                rect.Size = rect.Size with { X = need - (size.X - rect.Size.X) };
            }
            else
            {
                // The anchors' span stays; Size makes up the rest.
                var need = pad.Y + pad.W + lines * cell.Y + Math.Max(0, lines - 1) * gap.Y;
                rect.Size = rect.Size with { Y = need - (size.Y - rect.Size.Y) };
            }
        }

        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!child.ActiveSelf) continue;
            var r = child.Get<UiRect>();
            if (r == null) continue;
            var line = k / perLine;
            var slot = k % perLine;
            var inLine = Math.Min(perLine, count - line * perLine);
            var shift = 0f;
            if (CenterCells)
            {
                var used = inLine * cellAcross + (inLine - 1) * gapAcross;
                shift = MathF.Max(0, (across - used) * 0.5f);
            }
            float x, y;
            if (Horizontal)
            {
                x = pad.X + line * (cell.X + gap.X);
                y = pad.Y + shift + slot * (cell.Y + gap.Y);
            }
            else
            {
                x = pad.X + shift + slot * (cell.X + gap.X);
                y = pad.Y + line * (cell.Y + gap.Y);
            }
            r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
            r.Pivot = new Vector2(0, 1);
            r.Size = cell;
            r.AnchoredPosition = new Vector2(x, -y);
            k++;
        }
    }
}
