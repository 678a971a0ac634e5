using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Which renderers marked <see cref="Renderer.silhouette"/> other opaque geometry hides from a camera, tested by
/// rays from points of each one's box towards the camera against the boxes of everything else opaque. The
/// windowed host draws the silhouettes of these (the depth test then keeps only the hidden pixels); tests read
/// the same list without a window.
/// </summary>
public static class Silhouettes
{
    // A ray must travel this far before a box counts as in front: touching boxes (her feet on a block) do not hide.
    private const float Clearance = 0.05f;

    /// <summary>Fills <paramref name="hidden"/> with the active marked mesh renderers the camera sees only partly or not at all.</summary>
    public static void Hidden(Core.World world, Camera cam, List<MeshRenderer> hidden)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(cam);
        ArgumentNullException.ThrowIfNull(hidden);
        hidden.Clear();
        var all = world.Rendering.MeshRenderers;
        var mask = cam.cullingMask;
        var camPos = cam.transform.position;
        var forward = cam.transform.forward;
        // The pieces (by root) with marked parts, their joint box, and the opaque rest that may stand in front.
        var pieces = new Dictionary<Core.Transform, Bounds>();
        var parts = new List<(Core.Transform root, Vector3 centre)>();
        var occluders = new List<Occluder>();
        var right = cam.transform.right;
        var up = cam.transform.up;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!Drawn(r, mask)) continue;
            var root = r.transform.root;
            if (r.silhouette)
            {
                var b = r.bounds;
                pieces[root] = pieces.TryGetValue(root, out var joint) ? Bounds.FromMinMax(Vector3.Min(joint.min, b.min), Vector3.Max(joint.max, b.max)) : b;
                parts.Add((root, b.center));
                continue;
            }
            var mat = r.sharedMaterial;
            if (mat is not null && (mat.renderQueue >= 3000 || mat.color.a < 0.999f)) continue;
            var box = r.bounds;
            occluders.Add(new Occluder(root, box, Nearest(box, camPos, forward), Reach(box, right), Reach(box, up), Vector3.Dot(box.center, right), Vector3.Dot(box.center, up)));
        }
        if (pieces.Count == 0) return;
        var blocked = new HashSet<Core.Transform>();
        foreach (var (root, b) in pieces)
        {
            // Up the piece's own axis at three heights: feet behind a low wall, or a body under a head that shows,
            // still leave a part to outline. The axis is the piece's place, not its box, which a lance or a mark
            // on the floor pulls aside.
            var at = root.position;
            for (var k = 1; k <= 3; k++)
            {
                var p = new Vector3(at.X, b.min.Y + b.size.Y * (k * 0.25f), at.Z);
                if (!Blocked(occluders, root, p, camPos, forward, right, up, cam.orthographic)) continue;
                blocked.Add(root);
                break;
            }
        }
        // Then the middle of each part: a shield or a tail hidden at the side of a gap.
        foreach (var (root, centre) in parts)
            if (!blocked.Contains(root) && Blocked(occluders, root, centre, camPos, forward, right, up, cam.orthographic)) blocked.Add(root);
        if (blocked.Count == 0) return;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.silhouette && Drawn(r, mask) && blocked.Contains(r.transform.root)) hidden.Add(r);
        }
    }

    private static bool Drawn(MeshRenderer r, int mask) =>
        r.IsActiveAndEnabled && r.mesh is not null && (mask & (1 << r.gameObject.layer)) != 0;

    // Depth along the camera's forward of the box's nearest corner.
    private static float Nearest(Bounds b, Vector3 camPos, Vector3 forward)
    {
        var rel = b.center - camPos;
        var reach = MathF.Abs(forward.X) * b.extents.X + MathF.Abs(forward.Y) * b.extents.Y + MathF.Abs(forward.Z) * b.extents.Z;
        return Vector3.Dot(rel, forward) - reach;
    }

    // An opaque box that may hide a piece: its nearest depth and, for an orthographic camera, its outline on screen.
    private readonly record struct Occluder(Core.Transform Root, Bounds Box, float Near, float HalfRight, float HalfUp, float Right, float Up);

    private static float Reach(Bounds b, Vector3 axis) =>
        MathF.Abs(axis.X) * b.extents.X + MathF.Abs(axis.Y) * b.extents.Y + MathF.Abs(axis.Z) * b.extents.Z;

    private static bool Blocked(List<Occluder> occluders, Core.Transform root, Vector3 from, Vector3 camPos, Vector3 forward, Vector3 right, Vector3 up, bool orthographic)
    {
        var dir = orthographic ? -forward : Vector3.Normalize(camPos - from);
        var length = orthographic ? float.PositiveInfinity : Vector3.Distance(camPos, from);
        var depth = Vector3.Dot(from - camPos, forward);
        var r0 = Vector3.Dot(from, right);
        var u0 = Vector3.Dot(from, up);
        foreach (var o in occluders)
        {
            // Wholly behind the point: it cannot stand between the point and the camera.
            if (o.Near >= depth || ReferenceEquals(o.Root, root)) continue;
            // Straight rays of an orthographic camera: a box whose outline on screen misses the point misses its ray.
            if (orthographic && (MathF.Abs(r0 - o.Right) > o.HalfRight || MathF.Abs(u0 - o.Up) > o.HalfUp)) continue;
            if (Enters(o.Box, from, dir, length)) return true;
        }
        return false;
    }

    // Slab test: whether the ray enters the box past the clearance and before the camera.
    private static bool Enters(Bounds b, Vector3 from, Vector3 dir, float length)
    {
        float tMin = 0f, tMax = length;
        var lo = b.min;
        var hi = b.max;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            var d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            var l = axis == 0 ? lo.X : axis == 1 ? lo.Y : lo.Z;
            var h = axis == 0 ? hi.X : axis == 1 ? hi.Y : hi.Z;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < l || o > h) return false;
                continue;
            }
            var t1 = (l - o) / d;
            var t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return tMin > Clearance;
    }
}
