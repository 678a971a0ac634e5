namespace Game.core;

/// <summary>
/// The turn registry. Assigning an actor to <see cref="GameManager.actorList"/> registers it (through the
/// implicit conversion below): an earlier entry of the same actor is removed and the actor goes to the end.
/// </summary>
public sealed class ActorRegistry : List<BaseActor?>
{
    internal BaseActor? Registering { get; private init; }

    // Set by the conversion, so a null actor is told apart from an empty registry handed in on purpose.
    internal bool IsRegistration { get; private init; }

    /// <summary>Wraps an actor for registration by assignment.</summary>
    public static implicit operator ActorRegistry(BaseActor? actor) => new() { Registering = actor, IsRegistration = true };

    internal void Register(BaseActor actor)
    {
        var i = FindIndex(a => ReferenceEquals(a, actor));
        if (i >= 0) RemoveAt(i);
        Add(actor);
    }
}
