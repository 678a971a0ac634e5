using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A box in the object's local space, rotated and scaled with it. Boxes turned in steps of 90° (the grid
/// case) are tested as world-aligned bounds; other rotations use a separating-axis test.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    /// <summary>Full size along the local axes.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; MarkShapeDirty(); }
    }

    internal override ColliderShape BuildShape(in Matrix4x4 localToWorld) => ColliderShape.Box(localToWorld, center, sizeValue);
}
