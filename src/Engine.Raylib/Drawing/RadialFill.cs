using System.Numerics;

namespace Engine.RaylibHost.Drawing;

/// <summary>
/// The geometry of a radial fill in window pixels (y down), with angles measured as Raylib measures them:
/// degrees from +x, growing clockwise on screen. Pure, so the drawn sector can be checked without a window.
/// </summary>
public static class RadialFill
{
    /// <summary>Angle of the edge a fill starts from: origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    public static float StartAngle(int origin) => (((origin % 4) + 4) % 4) switch
    {
        0 => 90f,
        1 => 0f,
        2 => 270f,
        _ => 180f,
    };

    /// <summary>Angle where the fill ends; below the start angle for a counter-clockwise fill.</summary>
    public static float EndAngle(int origin, float amount, bool clockwise) =>
        StartAngle(origin) + 360f * Math.Clamp(amount, 0f, 1f) * (clockwise ? 1f : -1f);

    /// <summary>Whether a point, given as its offset from the centre, lies in the filled sector.</summary>
    public static bool Contains(int origin, float amount, bool clockwise, Vector2 offset)
    {
        var angle = MathF.Atan2(offset.Y, offset.X) * 180f / MathF.PI;
        var along = clockwise ? angle - StartAngle(origin) : StartAngle(origin) - angle;
        along = ((along % 360f) + 360f) % 360f;
        return along <= 360f * Math.Clamp(amount, 0f, 1f);
    }

    /// <summary>
    /// The filled part of a rectangle as a fan around its centre: the points where the start edge, every
    /// corner passed and the end edge meet the rectangle's border, in sweep order. Between two of them the
    /// border is straight, so the fan covers the sector exactly.
    /// </summary>
    public static void Outline(Vector2 topLeft, Vector2 size, int origin, float amount, bool clockwise, List<Vector2> into)
    {
        into.Clear();
        var half = size / 2f;
        var centre = topLeft + half;
        var start = StartAngle(origin);
        var end = EndAngle(origin, amount, clockwise);
        var dir = clockwise ? 1f : -1f;
        var corner = MathF.Atan2(half.Y, half.X) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[] { corner, 180f - corner, 180f + corner, 360f - corner };
        into.Add(OnBorder(centre, half, start));
        // Corners in sweep order over the turns the sweep can touch (it spans at most one).
        for (var t = -1; t <= 1; t++)
            for (var i = 0; i < 4; i++)
            {
                var a = clockwise ? corners[i] + t * 360f : corners[3 - i] - t * 360f;
                if ((a - start) * dir > 0f && (end - a) * dir > 0f) into.Add(OnBorder(centre, half, a));
            }
        into.Add(OnBorder(centre, half, end));
    }

    private static Vector2 OnBorder(Vector2 centre, Vector2 half, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }
}
