using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Overlap depth, contact and ray tests between world shapes. Depths are signed: positive is how far the
/// shapes interpenetrate along the returned normal, negative is a separation along some axis.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Signed penetration of <paramref name="a"/> into <paramref name="b"/>. <paramref name="normal"/> points
    /// from b towards a: moving a by normal × depth separates them.
    /// </summary>
    public static float Depth(in ColliderShape a, in ColliderShape b, out Vector3 normal)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
            return a.Aligned && b.Aligned ? AlignedDepth(a, b, out normal) : BoxBoxDepth(a, b, out normal);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule) return CapsuleCapsuleDepth(a, b, out normal);
        if (a.Kind == ShapeKind.Capsule) return CapsuleBoxDepth(a, b, out normal);
        var d = CapsuleBoxDepth(b, a, out var n);
        normal = -n;
        return d;
    }

    /// <summary>Whether two world bounds intersect once each is grown by <paramref name="margin"/>.</summary>
    public static bool BoundsOverlap(in ColliderShape a, in ColliderShape b, float margin) =>
        a.Min.X < b.Max.X + margin && b.Min.X < a.Max.X + margin &&
        a.Min.Y < b.Max.Y + margin && b.Min.Y < a.Max.Y + margin &&
        a.Min.Z < b.Max.Z + margin && b.Min.Z < a.Max.Z + margin;

    /// <summary>Volume shared by the two world bounds: ranks contacts so the main support is resolved first.</summary>
    public static float SharedVolume(in ColliderShape a, in ColliderShape b)
    {
        var lo = Vector3.Max(a.Min, b.Min);
        var hi = Vector3.Min(a.Max, b.Max);
        var e = Vector3.Max(hi - lo, Vector3.Zero);
        return e.X * e.Y * e.Z;
    }

    /// <summary>A representative contact point: the middle of the shared bounds, on b's surface along the normal.</summary>
    public static Vector3 ContactPoint(in ColliderShape a, in ColliderShape b, Vector3 normal)
    {
        var lo = Vector3.Max(a.Min, b.Min);
        var hi = Vector3.Min(a.Max, b.Max);
        var mid = (lo + Vector3.Max(lo, hi)) * 0.5f;
        // Slide the point onto the face of b that a rests against when the normal is a world axis.
        if (MathF.Abs(normal.Y) > 0.999f) mid.Y = normal.Y > 0 ? b.Max.Y : b.Min.Y;
        else if (MathF.Abs(normal.X) > 0.999f) mid.X = normal.X > 0 ? b.Max.X : b.Min.X;
        else if (MathF.Abs(normal.Z) > 0.999f) mid.Z = normal.Z > 0 ? b.Max.Z : b.Min.Z;
        return mid;
    }

    /// <summary>
    /// First time in [0, 1] at which bounds [aMin, aMax] moving by d meet [bMin, bMax] with positive depth,
    /// or NaN when they never do along the path.
    /// </summary>
    public static float SweepTime(Vector3 aMin, Vector3 aMax, Vector3 d, Vector3 bMin, Vector3 bMax)
    {
        var enter = 0f;
        var exit = 1f;
        for (var i = 0; i < 3; i++)
        {
            float amin = aMin[i], amax = aMax[i], bmin = bMin[i], bmax = bMax[i], di = d[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                if (amax <= bmin || amin >= bmax) return float.NaN;
                continue;
            }
            var t0 = (bmin - amax) / di;
            var t1 = (bmax - amin) / di;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) enter = t0;
            if (t1 < exit) exit = t1;
            if (enter > exit) return float.NaN;
        }
        return enter;
    }

    /// <summary>Ray against one shape; false when it misses or starts inside.</summary>
    public static bool Raycast(in ColliderShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (!RayHitsBounds(s.Min, s.Max, origin, dir, maxDistance)) return false;
        return s.Kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxDistance, out distance, out normal)
            : RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
    }

    // ---------------- boxes ----------------

    private static float AlignedDepth(in ColliderShape a, in ColliderShape b, out Vector3 normal)
    {
        var ox = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var oy = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        var oz = MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z);
        // Ties go to the vertical axis first: bodies settle onto floors rather than slide off block seams.
        var d = oy;
        normal = new Vector3(0, a.Center.Y >= b.Center.Y ? 1 : -1, 0);
        if (ox < d)
        {
            d = ox;
            normal = new Vector3(a.Center.X >= b.Center.X ? 1 : -1, 0, 0);
        }
        if (oz < d)
        {
            d = oz;
            normal = new Vector3(0, 0, a.Center.Z >= b.Center.Z ? 1 : -1);
        }
        return d;
    }

    // Separating-axis test over the 3 + 3 face axes and the 9 edge cross products.
    private static float BoxBoxDepth(in ColliderShape a, in ColliderShape b, out Vector3 normal)
    {
        var t = a.Center - b.Center;
        var best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        // Face axes first so, on ties, pushes go along a face rather than an edge.
        for (var i = 0; i < 3; i++) TestAxis(a, b, t, b.Axis(i), ref best, ref normal);
        for (var i = 0; i < 3; i++) TestAxis(a, b, t, a.Axis(i), ref best, ref normal);
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len = axis.Length();
                if (len < 1e-5f) continue; // parallel edges: covered by the face axes
                TestAxis(a, b, t, axis / len, ref best, ref normal);
            }
        return best;
    }

    private static void TestAxis(in ColliderShape a, in ColliderShape b, Vector3 t, Vector3 axis, ref float best, ref Vector3 normal)
    {
        var ra = ProjectedHalf(a, axis);
        var rb = ProjectedHalf(b, axis);
        var dist = Vector3.Dot(t, axis);
        var overlap = ra + rb - MathF.Abs(dist);
        // Strictly smaller keeps the earlier (face) axis on ties.
        if (overlap < best - 1e-7f)
        {
            best = overlap;
            normal = dist >= 0 ? axis : -axis;
        }
    }

    private static float ProjectedHalf(in ColliderShape s, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(s.AxisX, axis)) * s.Half.X +
        MathF.Abs(Vector3.Dot(s.AxisY, axis)) * s.Half.Y +
        MathF.Abs(Vector3.Dot(s.AxisZ, axis)) * s.Half.Z;

    private static Vector3 ToLocal(in ColliderShape box, Vector3 p)
    {
        var d = p - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    private static Vector3 ToWorldDirection(in ColliderShape box, Vector3 v) => box.AxisX * v.X + box.AxisY * v.Y + box.AxisZ * v.Z;

    // ---------------- capsules ----------------

    private static float CapsuleBoxDepth(in ColliderShape cap, in ColliderShape box, out Vector3 normal)
    {
        var q0 = ToLocal(box, cap.P0);
        var q1 = ToLocal(box, cap.P1);
        var h = box.Half;
        // Squared distance from a point of the segment to the box is convex along the segment.
        float lo = 0f, hi = 1f;
        for (var i = 0; i < 40 && hi - lo > 1e-7f; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            if (PointBoxDistanceSquared(Vector3.Lerp(q0, q1, m1), h) <= PointBoxDistanceSquared(Vector3.Lerp(q0, q1, m2), h)) hi = m2;
            else lo = m1;
        }
        var s = Vector3.Lerp(q0, q1, (lo + hi) * 0.5f);
        var c = Vector3.Clamp(s, -h, h);
        var dist = Vector3.Distance(s, c);
        if (dist > 1e-6f)
        {
            normal = ToWorldDirection(box, (s - c) / dist);
            return cap.Radius - dist;
        }
        // The segment reaches into the box: push out along the box face that needs the least travel.
        var t = ToLocal(box, cap.Center);
        var halfSeg = (q1 - q0) * 0.5f;
        var best = float.PositiveInfinity;
        normal = box.AxisY;
        // Vertical first so ties settle onto floors.
        for (var k = 0; k < 3; k++)
        {
            var i = k == 0 ? 1 : k == 1 ? 0 : 2;
            var overlap = h[i] + cap.Radius + MathF.Abs(halfSeg[i]) - MathF.Abs(t[i]);
            if (overlap < best - 1e-7f)
            {
                best = overlap;
                normal = box.Axis(i) * (t[i] >= 0 ? 1 : -1);
            }
        }
        return best;
    }

    private static float PointBoxDistanceSquared(Vector3 p, Vector3 h)
    {
        var d = Vector3.Abs(p) - h;
        d = Vector3.Max(d, Vector3.Zero);
        return d.LengthSquared();
    }

    private static float CapsuleCapsuleDepth(in ColliderShape a, in ColliderShape b, out Vector3 normal)
    {
        ClosestPoints(a.P0, a.P1, b.P0, b.P1, out var pa, out var pb);
        var d = pa - pb;
        var dist = d.Length();
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        return a.Radius + b.Radius - dist;
    }

    /// <summary>Closest points between segments p0-p1 and q0-q1.</summary>
    private static void ClosestPoints(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out Vector3 pa, out Vector3 pb)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            pa = p0;
            pb = q0;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        pa = p0 + d1 * s;
        pb = q0 + d2 * t;
    }

    private static Vector3 ClosestOnSegment(Vector3 p0, Vector3 p1, Vector3 p)
    {
        var d = p1 - p0;
        var len2 = d.LengthSquared();
        if (len2 <= 1e-12f) return p0;
        return p0 + d * Math.Clamp(Vector3.Dot(p - p0, d) / len2, 0, 1);
    }

    // ---------------- rays ----------------

    private static bool RayHitsBounds(Vector3 min, Vector3 max, Vector3 o, Vector3 d, float maxDistance)
    {
        var enter = 0f;
        var exit = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[i] || oi > max[i]) return false;
                continue;
            }
            var t0 = (min[i] - oi) / di;
            var t1 = (max[i] - oi) / di;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) enter = t0;
            if (t1 < exit) exit = t1;
            if (enter > exit) return false;
        }
        return true;
    }

    private static bool RayBox(in ColliderShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var o = ToLocal(s, origin);
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = s.Half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t0 = (-hi - oi) / di;
            var t1 = (hi - oi) / di;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter)
            {
                enter = t0;
                axis = i;
            }
            if (t1 < exit) exit = t1;
            if (enter > exit) return false;
        }
        // Rays that start inside a collider do not report it.
        if (axis < 0 || enter < 0 || enter > maxDistance) return false;
        distance = enter;
        normal = s.Axis(axis) * (d[axis] > 0 ? -1 : 1);
        return true;
    }

    private static bool RayCapsule(in ColliderShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var r2 = s.Radius * s.Radius;
        if (Vector3.DistanceSquared(ClosestOnSegment(s.P0, s.P1, origin), origin) < r2) return false;
        var best = float.PositiveInfinity;
        var ba = s.P1 - s.P0;
        var baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            // Side of the cylinder between the two caps.
            var oa = origin - s.P0;
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var a = baba - bard * bard;
            var b = baba * Vector3.Dot(dir, oa) - baoa * bard;
            var c = baba * Vector3.Dot(oa, oa) - baoa * baoa - r2 * baba;
            var h = b * b - a * c;
            if (a > 1e-12f && h >= 0)
            {
                var t = (-b - MathF.Sqrt(h)) / a;
                var y = baoa + t * bard;
                if (t >= 0 && y > 0 && y < baba) best = t;
            }
        }
        SphereHit(s.P0, origin, dir, r2, ref best);
        SphereHit(s.P1, origin, dir, r2, ref best);
        if (best > maxDistance) return false;
        distance = best;
        var p = origin + dir * best;
        var n = p - ClosestOnSegment(s.P0, s.P1, p);
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    private static void SphereHit(Vector3 centre, Vector3 origin, Vector3 dir, float r2, ref float best)
    {
        var oc = origin - centre;
        var b = Vector3.Dot(oc, dir);
        var c = Vector3.Dot(oc, oc) - r2;
        var h = b * b - c;
        if (h < 0) return;
        var t = -b - MathF.Sqrt(h);
        if (t >= 0 && t < best) best = t;
    }
}
