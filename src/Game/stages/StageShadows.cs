using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.stages;

/// <summary>
/// Gives every solid piece and block of a stage a soft shadow on what lies below it, so heights and gaps read from
/// the diagonal camera. Figures that bring their own shadow (a disc under their feet) keep it and get none.
/// </summary>
public static class StageShadows
{
    /// <summary>Name of the part a figure's own shadow goes by.</summary>
    public const string OwnShadowPart = "Shadow";

    // Wider than the cell, so a raised block darkens the lower tops around its foot.
    private const float Spread = 1.8f;

    /// <summary>Adds the shadows to the scene's top-level pieces, switched-off ones included.</summary>
    public static void Cast(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var c in world.FindObjectsOfType<Collider>(true))
        {
            var go = c.gameObject;
            if (c.isTrigger || go.transform.parent is not null || go.GetComponent<BlobShadow>() is not null) continue;
            var body = go.GetComponentInChildren<MeshRenderer>(true);
            if (body is null || HasOwnShadow(go.transform)) continue;
            var b = c.bounds;
            var shadow = go.AddComponent<BlobShadow>();
            shadow.baseDepth = go.transform.position.Y - b.min.Y;
            shadow.size = Spread * MathF.Max(b.size.X, b.size.Z);
            // A block whose body can vanish (a pop-up that sinks) casts nothing meanwhile.
            shadow.follows = body;
        }
    }

    private static bool HasOwnShadow(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.name == OwnShadowPart || HasOwnShadow(child)) return true;
        }
        return false;
    }
}
