using Engine.Core;

namespace Game.core;

/// <summary>
/// Whether rebuilding the board now would cut into something running: each subsystem registers its own check
/// (a conversation, a speech bubble, the quit panel, the opening movie…) as the game's code loads, and the
/// stage's history asks them all before an undo or redo.
/// </summary>
public static class RewindGuards
{
    // Copied on write: registration happens once while the assembly loads, asking on every frame.
    private static Func<World, bool>[] busy = Array.Empty<Func<World, bool>>();
    private static readonly object Gate = new();

    /// <summary>Adds a check that is true while a rewind of the world's board must wait.</summary>
    public static void Register(Func<World, bool> isBusy)
    {
        ArgumentNullException.ThrowIfNull(isBusy);
        lock (Gate) busy = [.. busy, isBusy];
    }

    /// <summary>True when any registered check says its subsystem is busy.</summary>
    public static bool AnyBusy(World world)
    {
        foreach (var check in busy)
            if (check(world)) return true;
        return false;
    }
}
