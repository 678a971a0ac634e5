using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Two colliders that overlap (a trigger pair) or touch (a contact between solids) in a step. A is the one
/// created first. Pairs found while sweeping a fast body remember that body's collider and how far along
/// its path they met, so enters come out nearest first.
/// </summary>
internal struct ColliderPair
{
    public Collider A, B;
    public PairKey Key;

    /// <summary>True for two solids touching, false for a trigger overlap.</summary>
    public bool Contact;

    /// <summary>The swept collider that met the other on its path, or null.</summary>
    public Collider? Swept;

    /// <summary>Distance along the swept body's step at which the pair met.</summary>
    public float Path;

    /// <summary>Creation number that ranks the pair among enters: the swept body's, else A's.</summary>
    public long LeaderId;

    /// <summary>Contact point and normal (pointing from B towards A), and A's velocity relative to B.</summary>
    public Vector3 Point, Normal, RelativeVelocity;

    /// <summary>Builds a pair of two colliders in either order.</summary>
    public static ColliderPair Of(Collider x, Collider y, bool contact)
    {
        var swap = y.InstanceId < x.InstanceId;
        return new ColliderPair
        {
            A = swap ? y : x,
            B = swap ? x : y,
            Key = PairKey.Of(x, y),
            Contact = contact,
            LeaderId = swap ? y.InstanceId : x.InstanceId,
        };
    }

    /// <summary>Enter order: the leader's creation, then distance along the path, then the pair key.</summary>
    public static int CompareEnters(ColliderPair x, ColliderPair y)
    {
        var c = x.LeaderId.CompareTo(y.LeaderId);
        if (c != 0) return c;
        c = x.Path.CompareTo(y.Path);
        return c != 0 ? c : PairKey.Compare(x.Key, y.Key);
    }

    /// <summary>Plain pair order by key.</summary>
    public static int CompareKeys(ColliderPair x, ColliderPair y) => PairKey.Compare(x.Key, y.Key);
}
