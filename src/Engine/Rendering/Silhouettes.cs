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
        var towardsCamera = -cam.transform.forward;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.silhouette || !Drawn(r, mask)) continue;
            var b = r.bounds;
            var root = r.transform.root;
            // The middle and the upper part: a head showing over a wall still leaves the body to outline.
            if (Blocked(all, mask, root, b.center, camPos, towardsCamera, cam.orthographic)
                || Blocked(all, mask, root, b.center + new Vector3(0f, b.extents.Y * 0.6f, 0f), camPos, towardsCamera, cam.orthographic))
                hidden.Add(r);
        }
    }

    private static bool Drawn(MeshRenderer r, int mask) =>
        r.IsActiveAndEnabled && r.mesh is not null && (mask & (1 << r.gameObject.layer)) != 0;

    private static bool Blocked(IReadOnlyList<MeshRenderer> all, int mask, Core.Transform root, Vector3 from, Vector3 camPos, Vector3 towardsCamera, bool orthographic)
    {
        var dir = orthographic ? towardsCamera : Vector3.Normalize(camPos - from);
        var length = orthographic ? float.PositiveInfinity : Vector3.Distance(camPos, from);
        for (var i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.silhouette || !Drawn(o, mask) || ReferenceEquals(o.transform.root, root)) continue;
            var mat = o.sharedMaterial;
            if (mat is not null && (mat.renderQueue >= 3000 || mat.color.a < 0.999f)) continue;
            if (Enters(o.bounds, from, dir, length)) return true;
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
