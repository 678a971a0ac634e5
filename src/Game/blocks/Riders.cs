using Engine.Core;
using Engine.Physics;

namespace Game.blocks;

/// <summary>
/// Carrying a rider: a rider attached to a block never collides with that block (a body does not meet its
/// ancestors' colliders), so its body is held still while it rides and given back to physics when it leaves.
/// </summary>
public static class Riders
{
    /// <summary>Attaches the rider to the block; true when its body was switched to kinematic for the ride.</summary>
    public static bool Attach(GameObject rider, Transform block)
    {
        rider.transform.SetParent(block, true);
        return Hold(rider);
    }

    /// <summary>Holds the rider's body still for a ride; true when it was switched to kinematic.</summary>
    public static bool Hold(GameObject rider)
    {
        if (rider.GetComponent<Rigidbody>() is not { isKinematic: false } body) return false;
        body.isKinematic = true;
        body.velocity = System.Numerics.Vector3.Zero;
        return true;
    }

    /// <summary>Gives the body back to physics if <see cref="Attach"/> held it.</summary>
    public static void Release(GameObject? rider, bool held)
    {
        if (!held || rider == null) return;
        if (rider.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
    }
}
