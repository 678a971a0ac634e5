using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and half extents.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 extents)
{
    /// <summary>Full edge lengths of the box.</summary>
    public Vector3 size => extents * 2f;

    /// <summary>Smallest corner.</summary>
    public Vector3 min => center - extents;

    /// <summary>Largest corner.</summary>
    public Vector3 max => center + extents;

    /// <summary>The box spanning two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>Whether the point lies inside or on the box.</summary>
    public bool Contains(Vector3 p)
    {
        var lo = min;
        var hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    /// <summary>The box grown to include a point.</summary>
    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(min, p), Vector3.Max(max, p));

    /// <summary>The world-space box around this local box after a transform (all eight corners).</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var w = Vector3.Transform(c, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return FromMinMax(lo, hi);
    }
}
