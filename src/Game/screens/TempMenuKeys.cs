using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.core;
using Game.demo;
using Game.input;

namespace Game.screens;

/// <summary>
/// The developer menu by keyboard: the ink frame walks the stage buttons (Left and Right one button, Up and Down
/// one row of the grid; the snapping list follows the frame), and Enter or Space presses the framed one as a tap
/// does. While the nickname prompt shows, the frame walks its field and its confirm button instead; Enter on the
/// field starts the typing, which the field keeps until Enter or Escape ends it.
/// </summary>
public class TempMenuKeys : FramedKeyScope
{
    /// <summary>A frame with 12 px of padding, on the page layer.</summary>
    public TempMenuKeys() : base(new Vector2(12f, 12f)) { }

    /// <inheritdoc />
    protected override int Layer => InputLayer.Page;
    private bool prompting;

    /// <summary>The framed row, or -1 while the frame is hidden.</summary>
    public int FramedRow => frame.Row;

    /// <summary>The framed place in that row.</summary>
    public int FramedColumn => frame.Column;

    /// <summary>The arrows, the bound direction keys, Enter and Space.</summary>
    public override bool Takes(in InputPress press) => IsActiveAndEnabled && GetComponent<TempMenu>() != null
        && (MenuKeys.IsPress(press) || Direction(press) != Vector2.Zero);

    /// <summary>Moves the frame or presses the framed control.</summary>
    public override void Act(in InputPress press)
    {
        var menu = GetComponent<TempMenu>()!;
        var grid = Grid(menu);
        if (MenuKeys.IsPress(press))
        {
            frame.Press(grid);
            return;
        }
        var d = Direction(press);
        frame.Move(grid, (int)d.Y, (int)d.X);
        if (menu.scroll != null && !Prompting(menu) && frame.Row >= 0) menu.scroll.GoTo(frame.Row * TempMenu.GridColumns + frame.Column);
    }

    // (places, rows): Right and Down are +1.
    private static Vector2 Direction(in InputPress press)
    {
        if (KeyBindings.Means(press, GameAction.Left)) return new Vector2(-1, 0);
        if (KeyBindings.Means(press, GameAction.Right)) return new Vector2(1, 0);
        if (KeyBindings.Means(press, GameAction.Up)) return new Vector2(0, -1);
        if (KeyBindings.Means(press, GameAction.Down)) return new Vector2(0, 1);
        return Vector2.Zero;
    }

    private static bool Prompting(TempMenu menu) => menu.nicNamePanel != null && menu.nicNamePanel.activeInHierarchy;

    /// <summary>The controls by row: the prompt's field and confirm button while it shows, else the stage buttons in rows of the grid (one row in a snapping list).</summary>
    public static List<IReadOnlyList<GameObject?>> Grid(TempMenu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var grid = new List<IReadOnlyList<GameObject?>>();
        if (Prompting(menu))
        {
            grid.Add(new GameObject?[] { menu.nameText?.gameObject });
            grid.Add(menu.nicNamePanel!.GetComponentsInChildren<Button>(true).Select(static b => (GameObject?)b.gameObject).ToList());
            return grid;
        }
        if (menu.btnParent == null) return grid;
        var t = menu.btnParent.transform;
        var buttons = Enumerable.Range(0, t.childCount).Select(i => (GameObject?)t.GetChild(i).gameObject).ToList();
        if (menu.scroll != null) grid.Add(buttons);
        else
            for (var i = 0; i < buttons.Count; i += TempMenu.GridColumns)
                grid.Add(buttons.Skip(i).Take(TempMenu.GridColumns).ToList());
        return grid;
    }

    /// <summary>Draws the frame; the prompt opening or closing starts it afresh.</summary>
    protected override void LateUpdate()
    {
        var menu = GetComponent<TempMenu>();
        if (menu == null) return;
        var now = Prompting(menu);
        if (now != prompting) frame.Hide();
        prompting = now;
        frame.Draw(Grid(menu));
    }
}
