namespace Engine.Input;

/// <summary>
/// One owner of presses on the <see cref="InputRouter"/>'s stack. A press goes down the stack from the top and
/// stops at the first scope that <see cref="Takes"/> it; only that scope's <see cref="Act"/> runs, so two scopes
/// never both act on one press.
/// </summary>
public interface IInputScope
{
    /// <summary>Whether this scope owns the press. Decides only: no state may change here.</summary>
    bool Takes(in InputPress press);

    /// <summary>Does what the press means to this scope; called only for a press this scope took.</summary>
    void Act(in InputPress press);

    /// <summary>
    /// A pointer press, seen by every scope top first and consumed by none: the interface has already had it,
    /// and a press may rightly serve several owners (a board's button and the talk behind it).
    /// </summary>
    void OnPointerPress(in PointerPress press) { }
}
