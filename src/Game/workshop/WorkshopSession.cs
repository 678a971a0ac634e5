using System.Runtime.CompilerServices;
using Engine.Core;

namespace Game.workshop;

/// <summary>
/// What the workshop screen keeps while its scene is rebuilt after each edit and while a play-test runs: the
/// board and its history, the verdict worker, the cursor, the palette's choice, the view, the panel's field, a
/// link being made, the last message, and the name it is saved under. One per world.
/// </summary>
public sealed class WorkshopSession
{
    private static readonly ConditionalWeakTable<World, WorkshopSession> Sessions = new();

    /// <summary>The board being edited.</summary>
    public StageWorkshop Workshop { get; private set; } = new(WorkshopScene.StarterBoard());

    /// <summary>The solver, off the frame loop.</summary>
    public VerdictWorker Verdicts { get; } = new();

    /// <summary>The cell the next edit acts on.</summary>
    public BoardCell Cursor { get; set; } = new(0, 1, 0);

    /// <summary>The palette's chosen entry (blocks first, then pieces).</summary>
    public int Palette { get; set; }

    /// <summary>Seen from above rather than from the stage camera's angle.</summary>
    public bool FromAbove { get; set; }

    /// <summary>The panel's chosen field of the piece under the cursor.</summary>
    public int Field { get; set; }

    /// <summary>The piece a link starts from, while one is being made.</summary>
    public string? LinkFrom { get; set; }

    /// <summary>The last thing the screen has to say (a refusal, a save, a clear).</summary>
    public string Message { get; set; } = "";

    /// <summary>The name the board is saved under in the sketchbook.</summary>
    public string Name { get; set; } = "sketch";

    /// <summary>The shipped sketchbook stage being played (its name), or null for the player's own board.</summary>
    public string? Shipped { get; set; }

    /// <summary>How many boards the worker has been asked about; the last one's verdict carries this number.</summary>
    public int Asked { get; set; }

    /// <summary>The board the worker was last asked about (without its solution), or null.</summary>
    public BoardState? AskedBoard { get; set; }

    /// <summary>The moves a watched play-test plays by itself.</summary>
    public IReadOnlyList<Game.stages.StageMove> Playing { get; set; } = Array.Empty<Game.stages.StageMove>();

    /// <summary>The play-test plays <see cref="Playing"/> by itself.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>The world's scene loads are watched for play-tests.</summary>
    public bool WatchingLoads { get; set; }

    /// <summary>The world's session, made on first use.</summary>
    public static WorkshopSession Of(World world) => Sessions.GetValue(world, static _ => new WorkshopSession());

    /// <summary>Starts over on <paramref name="board"/>, its history empty.</summary>
    public void Open(BoardState board, string name)
    {
        Workshop = new StageWorkshop(board);
        Name = Sketchbook.SafeName(name);
        Shipped = null;
        AskedBoard = null;
        LinkFrom = null;
        var first = board.Pieces.FirstOrDefault(static p => p.Template == "Princess");
        Cursor = first is null ? default : BoardCell.Of(first.Position);
    }

    /// <summary>Every entry of the palette, blocks first.</summary>
    public static IReadOnlyList<string> PaletteEntries { get; } = WorkshopPalette.Blocks.Concat(WorkshopPalette.Pieces).ToArray();
}
