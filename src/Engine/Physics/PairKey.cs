namespace Engine.Physics;

/// <summary>Two colliders by creation number, lower first: the identity and the sort order of a pair.</summary>
internal readonly record struct PairKey(long Low, long High)
{
    /// <summary>The key of two colliders in either order.</summary>
    public static PairKey Of(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? new PairKey(a.InstanceId, b.InstanceId) : new PairKey(b.InstanceId, a.InstanceId);

    /// <summary>Lexicographic order: first collider's creation, then the other's.</summary>
    public static int Compare(PairKey x, PairKey y)
    {
        var c = x.Low.CompareTo(y.Low);
        return c != 0 ? c : x.High.CompareTo(y.High);
    }
}
