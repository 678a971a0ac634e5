using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// Rotations of the left-handed, y-up world: Euler angles in degrees are applied z first, then x, then y,
/// so <c>Euler(x, y, z) = Ry * Rx * Rz</c>. A positive turn about +y takes forward (+z) towards +x.
/// </summary>
public static class Rotation
{
    /// <summary>The world forward axis (+z).</summary>
    public static Vector3 Forward => Vector3.UnitZ;

    /// <summary>The rotation with the given Euler angles in degrees.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>The rotation with Euler angles <paramref name="e"/> in degrees.</summary>
    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="Euler(float,float,float)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r02 = 2 * (x * z + y * w), r22 = 1 - 2 * (x * x + y * y);
        float r10 = 2 * (x * y + z * w), r11 = 1 - 2 * (x * x + z * z);
        float r12 = 2 * (y * z - x * w);
        float r00 = 1 - 2 * (y * y + z * z), r20 = 2 * (x * z - y * w);
        float sx = Mathf.Clamp(-r12, -1f, 1f);
        float ax = MathF.Asin(sx);
        float ay, az;
        if (MathF.Abs(sx) < 0.99999f)
        {
            ay = MathF.Atan2(r02, r22);
            az = MathF.Atan2(r10, r11);
        }
        else
        {
            // Gimbal lock: the z turn folds into y.
            az = 0;
            ay = MathF.Atan2(-r20, r00);
        }
        return new Vector3(Clean(ax * Mathf.Rad2Deg), Clean(ay * Mathf.Rad2Deg), Clean(az * Mathf.Rad2Deg));
    }

    // Snap values within a hair of a whole degree so that 179.99998 reads back as 180.
    private static float Clean(float deg)
    {
        var w = Mathf.WrapAngle(deg);
        var r = MathF.Round(w);
        if (MathF.Abs(w - r) < 1e-3f) w = r;
        return w >= 360f ? w - 360f : w;
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns are the rotated basis vectors (right, up, forward).
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A rotation looking along <paramref name="forward"/> with world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(d) * Mathf.Rad2Deg;
    }
}
