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

    public abstract string name { get; set; }

    /// <summary>True when the reference is set and the object has not been torn down.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aliveA = IsAlive(a);
        var aliveB = IsAlive(b);
        if (!aliveA && !aliveB) return true;
        if (aliveA != aliveB) return false;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is EngineObject e ? this == e : obj is null && !IsAlive(this);

    public override int GetHashCode() => InstanceId.GetHashCode();

    public override string ToString() => name;
}
