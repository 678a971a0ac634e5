using Game.workshop;

namespace Game.Tests.Workshop;

/// <summary>Boards built through the workshop's operations alone, shared by the workshop's tests.</summary>
public static class WorkshopBoards
{
    /// <summary>
    /// A row of four cells along +x: floor, a switch rune, a pop-up bridge it raises, the goal. She starts on the
    /// floor; the bridge is down until she steps on the rune, so the straight walk needs the rune on the way.
    /// </summary>
    public static StageWorkshop RuneBridge()
    {
        var w = new StageWorkshop();
        w.PlaceBlock(new BoardCell(0, 0, 0));
        w.PlaceBlock(new BoardCell(3, 0, 0), "ClearPoint");
        var rune = w.Place("MagicRune", new BoardCell(1, 0, 0));
        var bridge = w.Place("PopupBlock", new BoardCell(2, 0, 0));
        w.Link(rune, "targetBlock", bridge);
        w.Place("Princess", new BoardCell(0, 1, 0));
        return w;
    }
}
