namespace Engine.Core;

/// <summary>
/// Class-level state of the game (singletons, class-level registrations) registers a reset here, so that
/// every host starts from a clean slate and tests never see one another's objects.
/// </summary>
public static class StaticState
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = new();

    /// <summary>Registers a reset action; registering the same delegate twice keeps one.</summary>
    public static void Register(Action reset)
    {
        lock (Gate)
        {
            if (!Resets.Contains(reset)) Resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset, in registration order. Called by a host when it starts.</summary>
    public static void ResetAll()
    {
        Action[] copy;
        lock (Gate) copy = Resets.ToArray();
        foreach (var r in copy) r();
    }
}
