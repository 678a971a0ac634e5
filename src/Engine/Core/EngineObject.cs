namespace Engine.Core;

/// <summary>
/// Base of everything the engine owns (game objects and components). Once torn down it compares equal to
/// null through <c>==</c>, so registries can keep stale entries and test them with a plain null check.
/// Pattern matching (<c>is null</c>) bypasses this on purpose: it sees the reference only.
/// </summary>
public abstract class EngineObject
{
    private static long nextId;

    /// <summary>Creation number, unique per process; also the creation order.</summary>
    public long InstanceId { get; } = Interlocked.Increment(ref nextId);

    /// <summary>True once torn down; from then on the object equals null.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to Destroy and the teardown that follows it.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's name (a component reports its object's).</summary>
    public abstract string name { get; set; }

    /// <summary>True when the reference is set and the object has not been torn down.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>True when both are the same live object, or both are null or torn down.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aliveA = IsAlive(a);
        var aliveB = IsAlive(b);
        if (!aliveA && !aliveB) return true;
        if (aliveA != aliveB) return false;
        return ReferenceEquals(a, b);
    }

    /// <summary>The negation of <c>==</c>.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object, so <c>if (obj)</c> reads as "is it still there".</summary>
    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    /// <summary>
    /// Identity, except that a torn-down object equals null. Two different torn-down objects are not equal, so
    /// list look-ups (Remove, IndexOf) still find the right entry.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && !IsAlive(this));

    /// <summary>Stable for the object's whole life, torn down or not.</summary>
    public override int GetHashCode() => InstanceId.GetHashCode();

    /// <summary>The object's name.</summary>
    public override string ToString() => name;
}
