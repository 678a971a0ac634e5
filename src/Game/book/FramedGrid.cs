using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.book;

/// <summary>
/// Rows of controls the keyboard's frame walks over: Up and Down change the row, Left and Right the place in it,
/// both round the ends and past controls that do not show; a press goes to the framed control's own click
/// handler, as a tap does. The first key only shows where the frame rests.
/// </summary>
public sealed class FramedGrid
{
    private readonly FocusMarks marks;

    /// <summary>A grid whose frames stand <paramref name="grow"/> outside their controls.</summary>
    public FramedGrid(Vector2 grow) => marks = new FocusMarks(grow);

    /// <summary>The framed row, or -1 while the frame is hidden.</summary>
    public int Row { get; private set; } = -1;

    /// <summary>The framed place in that row.</summary>
    public int Column { get; private set; }

    /// <summary>Hides the frame; the next key shows it on the first control again.</summary>
    public void Hide()
    {
        Row = -1;
        marks.Show(null);
    }

    /// <summary>
    /// Moves the frame by whole rows (<paramref name="rows"/>) or places (<paramref name="places"/>) over
    /// <paramref name="grid"/>; a hidden frame shows on the first control that shows instead. False when nothing shows.
    /// </summary>
    public bool Move(IReadOnlyList<IReadOnlyList<GameObject?>> grid, int rows, int places)
    {
        if (Row < 0 || Row >= grid.Count || At(grid) == null) return First(grid);
        if (rows != 0)
        {
            for (var k = 1; k <= grid.Count; k++)
            {
                var r = Wrap(Row + k * Math.Sign(rows), grid.Count);
                var row = grid[r];
                if (row.Count == 0) continue;
                // The nearest place that shows in the new row, from the same column (or its last) outwards.
                var from = Math.Min(Column, row.Count - 1);
                for (var d = 0; d < row.Count; d++)
                    foreach (var c in new[] { from - d, from + d })
                        if (c >= 0 && c < row.Count && Shows(row[c])) { Row = r; Column = c; return true; }
            }
            return true;
        }
        var cells = grid[Row];
        for (var k = 1; k <= cells.Count; k++)
        {
            var c = Wrap(Column + k * Math.Sign(places), cells.Count);
            if (Shows(cells[c])) { Column = c; return true; }
        }
        return true;
    }

    /// <summary>Presses the framed control as a tap does (a hidden frame only shows). False when nothing shows.</summary>
    public bool Press(IReadOnlyList<IReadOnlyList<GameObject?>> grid)
    {
        var target = Row >= 0 && Row < grid.Count ? At(grid) : null;
        if (target == null) return First(grid);
        // A button clicks, a toggle flips, a text field takes the typing: whatever the control's click does.
        target.GetComponent<IPointerClickHandler>()?.OnPointerClick(new PointerEventData());
        return true;
    }

    /// <summary>Draws the frame on the framed control, or nothing when it is hidden or its control has gone.</summary>
    public void Draw(IReadOnlyList<IReadOnlyList<GameObject?>> grid) => marks.Show(Row >= 0 && Row < grid.Count ? At(grid) : null);

    private GameObject? At(IReadOnlyList<IReadOnlyList<GameObject?>> grid)
    {
        var row = grid[Row];
        return Column >= 0 && Column < row.Count && Shows(row[Column]) ? row[Column] : null;
    }

    private bool First(IReadOnlyList<IReadOnlyList<GameObject?>> grid)
    {
        for (var r = 0; r < grid.Count; r++)
            for (var c = 0; c < grid[r].Count; c++)
                if (Shows(grid[r][c])) { Row = r; Column = c; return true; }
        Row = -1;
        return false;
    }

    private static bool Shows(GameObject? go) => go != null && go.activeInHierarchy;

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
