using Engine.Core;
using Engine.Input;
using Game.replay;

namespace Game.hints;

/// <summary>
/// The played run as the stage's history keeps it: its input (replayed frames of an undo included, since they
/// made the board), its turns, and the history's own rebuild to go back to an earlier turn.
/// </summary>
public sealed class HistoryRunSource : IHintRunSource
{
    private readonly int screenWidth;
    private readonly int screenHeight;

    /// <summary>Reads whichever history is the stage's now; notes the screen size the board was laid out at.</summary>
    public HistoryRunSource(World world, string stageName)
    {
        ArgumentNullException.ThrowIfNull(world);
        StageName = stageName ?? throw new ArgumentNullException(nameof(stageName));
        screenWidth = world.Application.screenWidth;
        screenHeight = world.Application.screenHeight;
    }

    /// <inheritdoc />
    public string StageName { get; }

    /// <inheritdoc />
    public InputLog RunInput
    {
        get
        {
            // The screen size goes first, so the rebuilt board lays its interface out as this one did.
            var log = new InputLog();
            log.Add(0, new InputEvent(InputEventKind.ScreenSize, screenWidth, screenHeight));
            if (History is { } h)
                foreach (var (frame, e) in h.RunInput.Entries) log.Add(frame, e);
            return log;
        }
    }

    /// <inheritdoc />
    public IReadOnlyList<Game.stages.StageMove>? Moves => History?.TurnMoves.ToArray();

    /// <inheritdoc />
    public int Turn => History?.Turn ?? 0;

    /// <inheritdoc />
    public bool RewindTo(int turn) => History?.RewindTo(turn) ?? false;

    private StageHistory? History => StageHistory.Current is { } h && h.StageName == StageName ? h : null;
}
