using Engine.Core;
using Engine.Physics;

namespace Game.blocks;

/// <summary>
/// Carrying a rider: blocks move their riders along with them, so a rider's body is held still for the ride
/// (gravity would drag it behind a rising or sinking block) and given back to physics when the ride ends.
/// </summary>
public static class Riders
{
    /// <summary>Holds the rider's body still for a ride; true when it was switched to kinematic.</summary>
    public static bool Hold(GameObject rider)
    {
        if (rider.GetComponent<Rigidbody>() is not { isKinematic: false } body) return false;
        body.isKinematic = true;
        body.velocity = System.Numerics.Vector3.Zero;
        return true;
    }

    /// <summary>Gives the body back to physics if <see cref="Hold"/> held it.</summary>
    public static void Release(GameObject? rider, bool held)
    {
        if (!held || rider == null) return;
        if (rider.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
    }
}
