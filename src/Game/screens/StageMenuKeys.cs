using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.core;
using Game.input;

namespace Game.screens;

/// <summary>
/// The in-stage menu by keyboard: Tab (the pad's Start) unfolds it and folds it again. Unfolded, the ink frame walks
/// its buttons (any direction key moves one along), Enter or Space presses the framed one as a tap does, and
/// Escape folds the menu; the moves wait until it is folded.
/// </summary>
public class StageMenuKeys : FramedKeyScope
{
    /// <summary>The key that unfolds and folds the menu.</summary>
    public const KeyCode MenuKey = KeyCode.Tab;

    /// <summary>A frame with 10 px of padding, on the page layer.</summary>
    public StageMenuKeys() : base(new Vector2(10f, 10f)) { }

    /// <inheritdoc />
    protected override int Layer => InputLayer.Page;

    /// <summary>The framed button's place along the unfolded menu, or -1.</summary>
    public int FramedIndex => frame.Row < 0 ? -1 : frame.Column;

    private MenuUIController? Menu => GetComponent<MenuUIController>();

    /// <summary>Whether the menu is unfolded (its close button shows).</summary>
    public bool IsOpen => Menu is { Close: { } close } && close.gameObject.activeSelf;

    /// <summary>The menu key; while unfolded also Escape, Enter, Space and the direction keys.</summary>
    public override bool Takes(in InputPress press)
    {
        if (!IsActiveAndEnabled || Menu is not { } menu) return false;
        if (press.Is(MenuKey)) return IsOpen || (menu.Menu != null && menu.Menu.gameObject.activeSelf);
        return IsOpen && (MenuKeys.IsBack(press) || MenuKeys.IsPress(press) || MenuKeys.Step(press) != 0);
    }

    /// <summary>Unfolds, folds, moves the frame or presses the framed button.</summary>
    public override void Act(in InputPress press)
    {
        var menu = Menu!;
        if (press.Is(MenuKey) || MenuKeys.IsBack(press))
        {
            if (IsOpen) menu.MenuOff();
            else menu.MenuOn();
            frame.Hide();
            return;
        }
        var grid = Grid(menu);
        if (MenuKeys.IsPress(press)) frame.Press(grid);
        else frame.Move(grid, 0, MenuKeys.Step(press));
    }

    /// <summary>The unfolded buttons in their order along the menu, the close button last.</summary>
    public static List<IReadOnlyList<GameObject?>> Grid(MenuUIController menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var row = new[] { menu.Reset, menu.Exit, menu.Volume, menu.Hint, menu.Undo, menu.Redo, menu.View, menu.Close }
            .Select(static b => b?.gameObject).ToList();
        return new List<IReadOnlyList<GameObject?>> { row };
    }

    /// <summary>Draws the frame while the menu is unfolded.</summary>
    protected override void LateUpdate()
    {
        if (Menu is not { } menu || !IsOpen) frame.Hide();
        else frame.Draw(Grid(menu));
    }
}
