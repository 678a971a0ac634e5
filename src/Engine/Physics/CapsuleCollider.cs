using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule along a local axis (0 = x, 1 = y, 2 = z): a segment swept by a sphere. The height includes the
/// end caps; the radius scales with the larger of the two other axes' scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    /// <summary>Radius of the caps and the cylinder.</summary>
    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; MarkShapeDirty(); }
    }

    /// <summary>Full height along the axis, caps included.</summary>
    public float height
    {
        get => heightValue;
        set { heightValue = value; MarkShapeDirty(); }
    }

    /// <summary>Local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction is 0 (x), 1 (y) or 2 (z).");
            directionValue = value;
            MarkShapeDirty();
        }
    }

    internal override ColliderShape BuildShape(in Matrix4x4 localToWorld) =>
        ColliderShape.Capsule(localToWorld, center, radiusValue, heightValue, directionValue);
}
