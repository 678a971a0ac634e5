using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collider in world space: an oriented box (centre, unit axes, half extents) or a capsule (segment and
/// radius), with its world bounds. Boxes whose axes line up with the world axes (rotations in steps of 90°)
/// are flagged so the common grid case takes the plain bounds path.
/// </summary>
internal struct ColliderShape
{
    /// <summary>Box or capsule.</summary>
    public ShapeKind Kind;

    /// <summary>Box whose world bounds are the box itself.</summary>
    public bool Aligned;

    /// <summary>Centre of the box or of the capsule's segment.</summary>
    public Vector3 Center;

    /// <summary>Box: unit axes and half extents along them.</summary>
    public Vector3 AxisX, AxisY, AxisZ, Half;

    /// <summary>Capsule: segment ends and radius.</summary>
    public Vector3 P0, P1;
    public float Radius;

    /// <summary>World bounds.</summary>
    public Vector3 Min, Max;

    /// <summary>The smallest full extent, used to decide when a moving body must be swept.</summary>
    public readonly float SmallestExtent => Kind == ShapeKind.Box
        ? 2f * MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z))
        : 2f * Radius;

    /// <summary>Unit box axis by index.</summary>
    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>Half extent along box axis i.</summary>
    public readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>Builds a box from a local centre and size under a local-to-world matrix.</summary>
    public static ColliderShape Box(in Matrix4x4 m, Vector3 localCenter, Vector3 size)
    {
        var s = new ColliderShape { Kind = ShapeKind.Box, Center = Vector3.Transform(localCenter, m) };
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        float lx = rx.Length(), ly = ry.Length(), lz = rz.Length();
        s.AxisX = lx > 1e-12f ? rx / lx : Vector3.UnitX;
        s.AxisY = ly > 1e-12f ? ry / ly : Vector3.UnitY;
        s.AxisZ = lz > 1e-12f ? rz / lz : Vector3.UnitZ;
        s.Half = new Vector3(lx * MathF.Abs(size.X), ly * MathF.Abs(size.Y), lz * MathF.Abs(size.Z)) * 0.5f;
        s.Aligned = IsCardinal(s.AxisX) && IsCardinal(s.AxisY) && IsCardinal(s.AxisZ);
        if (s.Aligned)
        {
            // Snap to exact world axes so grid-aligned boxes give exact bounds (no 1e-7 leaks across faces).
            s.AxisX = Snap(s.AxisX);
            s.AxisY = Snap(s.AxisY);
            s.AxisZ = Snap(s.AxisZ);
        }
        var ext = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Min = s.Center - ext;
        s.Max = s.Center + ext;
        return s;
    }

    /// <summary>Builds a capsule along local axis <paramref name="direction"/> under a local-to-world matrix.</summary>
    public static ColliderShape Capsule(in Matrix4x4 m, Vector3 localCenter, float radius, float height, int direction)
    {
        var s = new ColliderShape { Kind = ShapeKind.Capsule, Center = Vector3.Transform(localCenter, m) };
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        var axis = direction == 0 ? rx : direction == 2 ? rz : ry;
        var axisScale = axis.Length();
        var across = direction == 0 ? MathF.Max(ry.Length(), rz.Length())
            : direction == 2 ? MathF.Max(rx.Length(), ry.Length())
            : MathF.Max(rx.Length(), rz.Length());
        s.Radius = MathF.Abs(radius) * across;
        var halfSegment = MathF.Max(MathF.Abs(height) * axisScale * 0.5f - s.Radius, 0f);
        var unit = axisScale > 1e-12f ? axis / axisScale : Vector3.UnitY;
        s.P0 = s.Center - unit * halfSegment;
        s.P1 = s.Center + unit * halfSegment;
        s.AxisX = Vector3.UnitX;
        s.AxisY = Vector3.UnitY;
        s.AxisZ = Vector3.UnitZ;
        var r = new Vector3(s.Radius);
        s.Min = Vector3.Min(s.P0, s.P1) - r;
        s.Max = Vector3.Max(s.P0, s.P1) + r;
        return s;
    }

    /// <summary>An oriented query box.</summary>
    public static ColliderShape QueryBox(Vector3 center, Vector3 halfExtents, Quaternion orientation)
    {
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        m.Translation = center;
        return Box(m, Vector3.Zero, Vector3.Abs(halfExtents) * 2f);
    }

    /// <summary>Moves the shape by an offset (cheaper than rebuilding it during sweeps).</summary>
    public void Translate(Vector3 d)
    {
        Center += d;
        P0 += d;
        P1 += d;
        Min += d;
        Max += d;
    }

    private static bool IsCardinal(Vector3 a)
    {
        const float tol = 1e-5f;
        var ax = MathF.Abs(a.X);
        var ay = MathF.Abs(a.Y);
        var az = MathF.Abs(a.Z);
        return (ax > 1 - tol && ay < tol && az < tol) || (ay > 1 - tol && ax < tol && az < tol) || (az > 1 - tol && ax < tol && ay < tol);
    }

    private static Vector3 Snap(Vector3 a) => new(MathF.Round(a.X), MathF.Round(a.Y), MathF.Round(a.Z));
}
