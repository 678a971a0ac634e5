using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Uniform grid of unit cells centred on integer coordinates, so a unit block on the grid sits in exactly one
/// cell. Each collider is listed in every cell its (slightly shrunk) bounds cover; very large colliders go to a
/// short list that every query checks instead. A cell that empties leaves the dictionary (so memory follows
/// what is listed now, not everywhere anything has ever been), and its list goes to a small pool that the
/// next new cell takes from, so re-hashing a moving body allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>Bounds shrink by this before hashing; overlaps need more depth than this anyway.</summary>
    private const float Shrink = 2e-5f;

    /// <summary>Colliders spanning more cells than this are kept in the oversized list.</summary>
    private const int MaxCellsPerCollider = 512;

    /// <summary>Queries spanning more cells than this walk every collider instead.</summary>
    private const int MaxCellsPerQuery = 4096;

    /// <summary>Empty cell lists kept for reuse; beyond this many they are left to the collector.</summary>
    private const int MaxPooledLists = 256;

    private readonly Dictionary<CellKey, List<Collider>> cells = new();
    private readonly Stack<List<Collider>> pool = new();
    private readonly List<Collider> oversized = new();
    private int queryStamp;

    /// <summary>Cells in the dictionary.</summary>
    public int CellCount => cells.Count;

    /// <summary>Adds a collider at its current shape's bounds.</summary>
    public void Insert(Collider c)
    {
        Range(c.Shape.Min, c.Shape.Max, -Shrink, out var lo, out var hi);
        c.CellMin = lo;
        c.CellMax = hi;
        c.Hashed = true;
        if (Count(lo, hi) > MaxCellsPerCollider)
        {
            c.Oversized = true;
            oversized.Add(c);
            return;
        }
        c.Oversized = false;
        for (var x = lo.X; x <= hi.X; x++)
            for (var y = lo.Y; y <= hi.Y; y++)
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    var key = new CellKey(x, y, z);
                    if (!cells.TryGetValue(key, out var list))
                    {
                        list = pool.Count > 0 ? pool.Pop() : new List<Collider>(4);
                        cells.Add(key, list);
                    }
                    list.Add(c);
                }
    }

    /// <summary>Removes a collider from the cells it was listed in.</summary>
    public void Remove(Collider c)
    {
        if (!c.Hashed) return;
        c.Hashed = false;
        if (c.Oversized)
        {
            oversized.Remove(c);
            return;
        }
        var lo = c.CellMin;
        var hi = c.CellMax;
        for (var x = lo.X; x <= hi.X; x++)
            for (var y = lo.Y; y <= hi.Y; y++)
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    var key = new CellKey(x, y, z);
                    if (!cells.TryGetValue(key, out var list) || !list.Remove(c) || list.Count > 0) continue;
                    cells.Remove(key);
                    if (pool.Count < MaxPooledLists) pool.Push(list);
                }
    }

    /// <summary>Moves a collider to the cells of its current shape; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        if (c.Hashed)
        {
            Range(c.Shape.Min, c.Shape.Max, -Shrink, out var lo, out var hi);
            if (lo == c.CellMin && hi == c.CellMax && c.Oversized == (Count(lo, hi) > MaxCellsPerCollider)) return;
            Remove(c);
        }
        Insert(c);
    }

    /// <summary>
    /// Fills <paramref name="results"/> with each collider listed near the bounds (grown by margin), once.
    /// <paramref name="all"/> is walked instead when the query covers too many cells.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, float margin, List<Collider> all, List<Collider> results)
    {
        results.Clear();
        var stamp = ++queryStamp;
        // Both sides shrink: any pair that overlaps by more than twice the shrink still shares a cell.
        Range(min, max, margin - Shrink, out var lo, out var hi);
        if (Count(lo, hi) > MaxCellsPerQuery)
        {
            foreach (var c in all) results.Add(c);
            return;
        }
        for (var x = lo.X; x <= hi.X; x++)
            for (var y = lo.Y; y <= hi.Y; y++)
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    if (!cells.TryGetValue(new CellKey(x, y, z), out var list)) continue;
                    foreach (var c in list)
                    {
                        if (c.QueryStamp == stamp) continue;
                        c.QueryStamp = stamp;
                        results.Add(c);
                    }
                }
        foreach (var c in oversized)
        {
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            results.Add(c);
        }
    }

    private static void Range(Vector3 min, Vector3 max, float grow, out CellKey lo, out CellKey hi)
    {
        lo = new CellKey(Cell(min.X - grow), Cell(min.Y - grow), Cell(min.Z - grow));
        hi = new CellKey(Cell(max.X + grow), Cell(max.Y + grow), Cell(max.Z + grow));
        // A shrunk degenerate box can invert; keep at least one cell.
        if (hi.X < lo.X) hi = hi with { X = lo.X };
        if (hi.Y < lo.Y) hi = hi with { Y = lo.Y };
        if (hi.Z < lo.Z) hi = hi with { Z = lo.Z };
    }

    private static int Cell(float v)
    {
        var f = MathF.Floor(v + 0.5f);
        // Far-away or non-finite coordinates fold onto the edge cells instead of overflowing.
        if (!(f > -1e8f)) return -100_000_000;
        if (f > 1e8f) return 100_000_000;
        return (int)f;
    }

    private static long Count(CellKey lo, CellKey hi) =>
        (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
}
