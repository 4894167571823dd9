using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.UI;

/// <summary>
/// Base of the components that place the active children of their object, overriding the children's
/// anchors. A child keeps its own pivot and takes its <see cref="UiRect.SizeDelta"/> as its size.
/// </summary>
public abstract class LayoutGroup : UiComponent
{
    /// <summary>Space kept free inside the box.</summary>
    public UiPadding Padding;

    /// <summary>Where the children as a block sit inside the padded box.</summary>
    public UiAlignment ChildAlignment = UiAlignment.UpperLeft;

    /// <summary>Fills <paramref name="placed"/> with the boxes of <paramref name="children"/>, in the local units of <paramref name="box"/>.</summary>
    internal abstract void Arrange(Rect box, ReadOnlySpan<UiRect> children, Span<Rect> placed);

    /// <summary>The box minus the padding.</summary>
    protected Rect Inner(Rect box) => Rect.MinMax(
        box.XMin + Padding.Left, box.YMin + Padding.Bottom,
        MathF.Max(box.XMin + Padding.Left, box.XMax - Padding.Right), MathF.Max(box.YMin + Padding.Bottom, box.YMax - Padding.Top));
}

/// <summary>Stacks the children from top to bottom.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    /// <summary>Space between two children.</summary>
    public float Spacing;

    /// <summary>When set, every child is as wide as the padded box.</summary>
    public bool ControlChildWidth;

    internal override void Arrange(Rect box, ReadOnlySpan<UiRect> children, Span<Rect> placed)
    {
        var inner = Inner(box);
        var total = 0f;
        for (var i = 0; i < children.Length; i++) total += children[i].SizeDelta.Y;
        total += Spacing * Math.Max(0, children.Length - 1);
        var across = UiAlignments.Horizontal(ChildAlignment);
        var top = inner.YMax - (inner.Height - total) * (1f - UiAlignments.Vertical(ChildAlignment));
        for (var i = 0; i < children.Length; i++)
        {
            var size = children[i].SizeDelta;
            var width = ControlChildWidth ? inner.Width : size.X;
            placed[i] = new Rect(inner.XMin + (inner.Width - width) * across, top - size.Y, width, size.Y);
            top -= size.Y + Spacing;
        }
    }
}

/// <summary>Lines the children up from left to right.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    /// <summary>Space between two children.</summary>
    public float Spacing;

    /// <summary>When set, every child is as tall as the padded box.</summary>
    public bool ControlChildHeight;

    internal override void Arrange(Rect box, ReadOnlySpan<UiRect> children, Span<Rect> placed)
    {
        var inner = Inner(box);
        var total = 0f;
        for (var i = 0; i < children.Length; i++) total += children[i].SizeDelta.X;
        total += Spacing * Math.Max(0, children.Length - 1);
        var up = UiAlignments.Vertical(ChildAlignment);
        var left = inner.XMin + (inner.Width - total) * UiAlignments.Horizontal(ChildAlignment);
        for (var i = 0; i < children.Length; i++)
        {
            var size = children[i].SizeDelta;
            var height = ControlChildHeight ? inner.Height : size.Y;
            placed[i] = new Rect(left, inner.YMin + (inner.Height - height) * up, size.X, height);
            left += size.X + Spacing;
        }
    }
}

/// <summary>How a grid chooses its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit in the padded width.</summary>
    Flexible,
    /// <summary>Exactly <see cref="GridLayout.ConstraintCount"/> columns.</summary>
    FixedColumnCount,
    /// <summary>Exactly <see cref="GridLayout.ConstraintCount"/> rows.</summary>
    FixedRowCount,
}

/// <summary>Places the children in equal cells, row by row from the top left; the last row may be shorter.</summary>
public sealed class GridLayout : LayoutGroup
{
    /// <summary>Size of every cell.</summary>
    public Vector2 CellSize = new(100f, 100f);

    /// <summary>Space between columns (x) and rows (y).</summary>
    public Vector2 Spacing;

    /// <summary>How the number of columns is chosen.</summary>
    public GridConstraint Constraint = GridConstraint.Flexible;

    /// <summary>Number of columns or rows for the fixed constraints.</summary>
    public int ConstraintCount = 2;

    internal override void Arrange(Rect box, ReadOnlySpan<UiRect> children, Span<Rect> placed)
    {
        var count = children.Length;
        if (count == 0) return;
        var inner = Inner(box);
        var fixedCount = Math.Max(1, ConstraintCount);
        var columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => fixedCount,
            GridConstraint.FixedRowCount => (count + fixedCount - 1) / fixedCount,
            _ => Math.Max(1, (int)MathF.Floor((inner.Width + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X))),
        };
        columns = Math.Min(columns, count);
        var rows = (count + columns - 1) / columns;
        var width = columns * CellSize.X + (columns - 1) * Spacing.X;
        var height = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var left = inner.XMin + (inner.Width - width) * UiAlignments.Horizontal(ChildAlignment);
        var top = inner.YMax - (inner.Height - height) * (1f - UiAlignments.Vertical(ChildAlignment));
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            var column = i % columns;
            placed[i] = new Rect(
                left + column * (CellSize.X + Spacing.X),
                top - row * (CellSize.Y + Spacing.Y) - CellSize.Y,
                CellSize.X, CellSize.Y);
        }
    }
}
