using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.core;
using Game.input;

namespace Game.screens;

/// <summary>
/// The review page by keyboard: the ink frame walks over the fun stars, the difficulty stars and the two buttons
/// (Up and Down between the rows, Left and Right along one), and Enter or Space presses the framed one as a tap
/// does, so a star sets its row's score. While the page shows it holds every key but Escape on the panel layer.
/// </summary>
public class ReviewKeys : FramedKeyScope
{
    /// <summary>A frame with 12 px of padding, on the panel layer.</summary>
    public ReviewKeys() : base(new Vector2(12f, 12f)) { }

    /// <inheritdoc />
    protected override int Layer => InputLayer.Panel;

    /// <summary>The framed row (0 fun, 1 difficulty, 2 the buttons), or -1.</summary>
    public int FramedRow => frame.Row;

    /// <summary>The framed place in that row.</summary>
    public int FramedColumn => frame.Column;

    /// <summary>Every key but Escape while the page shows.</summary>
    public override bool Takes(in InputPress press) => press.Device == InputDevice.Keyboard && IsActiveAndEnabled && Page() != null && !MenuKeys.IsBack(press);

    /// <summary>Moves the frame or presses the framed control.</summary>
    public override void Act(in InputPress press)
    {
        var grid = Grid();
        if (grid.Count == 0) return;
        if (MenuKeys.IsPress(press)) frame.Press(grid);
        else if (KeyBindings.Means(press, GameAction.Up)) frame.Move(grid, -1, 0);
        else if (KeyBindings.Means(press, GameAction.Down)) frame.Move(grid, 1, 0);
        else if (KeyBindings.Means(press, GameAction.Left)) frame.Move(grid, 0, -1);
        else if (KeyBindings.Means(press, GameAction.Right)) frame.Move(grid, 0, 1);
    }

    /// <summary>Draws the frame.</summary>
    protected override void LateUpdate()
    {
        if (Page() == null) frame.Hide();
        else frame.Draw(Grid());
    }

    private GameObject? Page() => GetComponent<ReviewController>() is { review: { activeInHierarchy: true } page } ? page : null;

    /// <summary>The page's controls by row: the five fun stars, the five difficulty stars, then the other buttons.</summary>
    public List<IReadOnlyList<GameObject?>> Grid()
    {
        var review = GetComponent<ReviewController>();
        var page = Page();
        var grid = new List<IReadOnlyList<GameObject?>>();
        if (review == null || page == null) return grid;
        var fun = review.funScore.Select(static s => s?.transform.parent?.gameObject).ToList();
        var difficulty = review.difficultScore.Select(static s => s?.transform.parent?.gameObject).ToList();
        var stars = fun.Concat(difficulty).ToHashSet();
        var buttons = page.GetComponentsInChildren<Button>(true).Select(static b => (GameObject?)b.gameObject).Where(b => !stars.Contains(b)).ToList();
        grid.Add(fun);
        grid.Add(difficulty);
        grid.Add(buttons);
        return grid;
    }
}
