using System.Numerics;

namespace Game.camera;

/// <summary>
/// The stage camera's two framings, computed from the board: the overview fits every cell with a margin, the
/// play view is a fixed size per board that keeps every cell within <see cref="PlayReach"/> of the followed piece
/// on screen and, where the board is larger than the view, slides no further than the overview's edges.
/// Pure geometry on the camera's view plane (its right and up axes), so it works the same in every host.
/// </summary>
public static class StageFraming
{
    /// <summary>Share of the limiting screen side the board fills in the overview.</summary>
    public const float OverviewFill = 0.8f;
    /// <summary>Share of the limiting screen side the followed piece's neighbourhood fills in the play view.</summary>
    public const float PlayFill = 0.85f;
    /// <summary>Cells around the followed piece that the play view always shows.</summary>
    public const int PlayReach = 3;
    /// <summary>
    /// Largest play view as a share of the overview's size: on a board small enough for the overview to show every
    /// cell within reach of her the two views were one, and the view key changed nothing.
    /// </summary>
    public const float PlayCloser = 0.8f;
    /// <summary>How far behind the framed point the camera stands; orthographic, so only the clip planes care.</summary>
    public const float Distance = 50f;

    /// <summary>The pose that shows every point at <paramref name="fill"/> of the limiting screen side.</summary>
    public static ViewFrame Fit(IReadOnlyList<Vector3> points, Quaternion rotation, float aspect, float fill = OverviewFill)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) return new ViewFrame(-Forward(rotation) * Distance, CameraManager.OverviewSize);
        var (right, up, forward) = Axes(rotation);
        float rMin = float.MaxValue, rMax = float.MinValue, uMin = float.MaxValue, uMax = float.MinValue, depth = 0f;
        foreach (var p in points)
        {
            var r = Vector3.Dot(p, right);
            var u = Vector3.Dot(p, up);
            rMin = MathF.Min(rMin, r);
            rMax = MathF.Max(rMax, r);
            uMin = MathF.Min(uMin, u);
            uMax = MathF.Max(uMax, u);
            depth += Vector3.Dot(p, forward);
        }
        depth /= points.Count;
        var size = SizeFor((rMax - rMin) / 2f, (uMax - uMin) / 2f, aspect, fill);
        var centre = right * ((rMin + rMax) / 2f) + up * ((uMin + uMax) / 2f) + forward * depth;
        return new ViewFrame(centre - forward * Distance, size);
    }

    /// <summary>
    /// The play view on <paramref name="focus"/>: big enough for the cells within <see cref="PlayReach"/> of it
    /// (and the board's full height range), never bigger than <see cref="PlayCloser"/> of
    /// <paramref name="overview"/>, and kept inside it.
    /// </summary>
    public static ViewFrame Follow(Vector3 focus, ViewFrame overview, float boardHeight, Quaternion rotation, float aspect)
    {
        var (right, up, forward) = Axes(rotation);
        var reach = PlayReach + 0.5f;
        var half = new Vector3(reach, boardHeight / 2f + 1f, reach);
        float hr = 0f, hu = 0f;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            hr = MathF.Max(hr, MathF.Abs(Vector3.Dot(corner, right)));
            hu = MathF.Max(hu, MathF.Abs(Vector3.Dot(corner, up)));
        }
        var size = MathF.Min(SizeFor(hr, hu, aspect, PlayFill), overview.size * PlayCloser);
        // Slide the view back inside the overview's rectangle: the board's cells near her stay in sight, and the
        // view shows board rather than empty paper when she stands at an edge.
        var oc = overview.position + forward * Distance;
        var r = Clamp(Vector3.Dot(focus, right), Vector3.Dot(oc, right), (overview.size - size) * aspect);
        var u = Clamp(Vector3.Dot(focus, up), Vector3.Dot(oc, up), overview.size - size);
        var centre = right * r + up * u + forward * Vector3.Dot(oc, forward);
        return new ViewFrame(centre - forward * Distance, size);
    }

    /// <summary>The camera's forward axis for a rotation.</summary>
    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);

    private static (Vector3 right, Vector3 up, Vector3 forward) Axes(Quaternion rotation) =>
        (Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Forward(rotation));

    private static float SizeFor(float halfWidth, float halfHeight, float aspect, float fill) =>
        MathF.Max(0.5f, MathF.Max(halfHeight, halfWidth / MathF.Max(0.1f, aspect)) / fill);

    private static float Clamp(float value, float middle, float slack) =>
        slack <= 0f ? middle : Math.Clamp(value, middle - slack, middle + slack);
}
