using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Layout;

/// <summary>
/// Lays a row or a column out once, through the layout components, for screens that place their parts in code:
/// the nodes share one parent and are arranged in a rectangle centred on that parent's origin. Sizes come from
/// <see cref="LayoutRect.SizeOf"/> (sprite size, own size or hit area).
/// </summary>
public static class LayoutRun
{
    /// <summary>
    /// Places <paramref name="nodes"/> side by side, <paramref name="space"/> apart, in a row <paramref name="width"/>
    /// wide centred on x = <paramref name="centreX"/>, aligned left (0), centred (1) or right (2), all at y =
    /// <paramref name="y"/>. Inactive nodes take no room.
    /// </summary>
    public static void Row(IReadOnlyList<Node> nodes, float width, float space, float y, int align = 1, float centreX = 0)
    {
        // The rectangle's height does not matter for a row: every child's y is set outright.
        const float height = 2f;
        var row = new AlignFormater("Row")
        {
            _Transforms = nodes.ToList(),
            _Space = space,
            _Align = align,
            _CenterAlign = true,
            _ShiftX = centreX,
            _ShiftY = y - height / 2f,
            Size = new Vector2(width, height),
        };
        row.ParentTransform = row;
        row.Init();
        row.RefreshPosition();
    }

    /// <summary>
    /// Places <paramref name="nodes"/> one under the other, <paramref name="space"/> apart, in a column
    /// <paramref name="height"/> tall centred on y = <paramref name="centreY"/>, aligned top (0), centred (1) or
    /// bottom (2), all centred on x = <paramref name="x"/>. Returns the column's height.
    /// </summary>
    public static float Column(IReadOnlyList<Node> nodes, float height, float space, float x, int align = 1, float centreY = 0)
    {
        const float width = 2f;
        var column = new AlignFormaterVertical("Column")
        {
            _Transforms = nodes.ToList(),
            _Space = space,
            _AlignHorizontal = 1,
            _AlignVertical = align,
            _ShiftX = x,
            _ShiftY = centreY,
            Size = new Vector2(width, height),
        };
        column.ParentTransform = column;
        column.Init();
        return column.RefreshPosition();
    }

    /// <summary>
    /// A grid: each inner list is a row of cells of <paramref name="cell"/> size, the rows stacked
    /// <paramref name="rowSpace"/> apart around y = <paramref name="centreY"/>, each row's cells
    /// <paramref name="columnSpace"/> apart around x = <paramref name="centreX"/>.
    /// </summary>
    public static void Grid(IReadOnlyList<IReadOnlyList<Node>> rows, Vector2 cell, float columnSpace, float rowSpace, float centreX = 0, float centreY = 0)
    {
        var markers = rows.Select((_, i) => (Node)new UiRect("Row" + i) { Size = cell }).ToList();
        var height = cell.Y * rows.Count + rowSpace * Math.Max(0, rows.Count - 1);
        Column(markers, height, rowSpace, 0, 1, centreY);
        var width = (cell.X + columnSpace) * rows.Max(r => r.Count);
        for (var i = 0; i < rows.Count; i++) Row(rows[i], width, columnSpace, markers[i].LocalPosition.Y, 1, centreX);
    }
}
