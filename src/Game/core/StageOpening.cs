using Engine.Core;

namespace Game.core;

/// <summary>
/// How the next stage opens: after a restart (a death, a fall, the menu's restart) with a short glide, so a
/// player who has just seen the stage is back on the board within a second. Set by the stage's screen when it
/// restarts, read and cleared by the next stage camera's first frame, kept with a rebuild's start so an undo
/// replays the same opening.
/// </summary>
public static class StageOpening
{
    /// <summary>The next stage opens with the short glide.</summary>
    public static bool quick { get => quickNext; set => quickNext = value; }

    // Per thread, as every singleton: a search's world on another thread opens its own way.
    [ThreadStatic] private static bool quickNext;

    static StageOpening() => StaticState.Register(static () => quick = false);

    /// <summary>Reads the flag for a stage that is opening now, and clears it.</summary>
    public static bool Take()
    {
        var q = quick;
        quick = false;
        return q;
    }
}
