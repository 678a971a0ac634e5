namespace Solver.Quality;

/// <summary>
/// The largest rectangle of one layout equal, column by column, to a rectangle of another (shifted, not turned),
/// not counting rectangles of plain floor alone or of empty cells alone; and whether any such shared rectangle holds a square of a given side.
/// </summary>
public readonly record struct SharedRegion(int Width, int Depth, bool HasSquare)
{
    /// <summary>Cells of the region.</summary>
    public int Area => Width * Depth;

    /// <summary>Compares every shift of <paramref name="b"/> under <paramref name="a"/>.</summary>
    public static SharedRegion Find(StageLayout a, StageLayout b, int square)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var w = a.MaxX - a.MinX + 1;
        var d = a.MaxZ - a.MinZ + 1;
        var best = new SharedRegion(0, 0, false);
        var hasSquare = false;
        // Prefix sums over the overlap: cells that differ, shared cells that are more than plain floor, and cells not empty.
        var diff = new int[w + 1, d + 1];
        var feature = new int[w + 1, d + 1];
        var filled = new int[w + 1, d + 1];
        for (var sx = b.MinX - a.MaxX; sx <= b.MaxX - a.MinX; sx++)
        {
            for (var sz = b.MinZ - a.MaxZ; sz <= b.MaxZ - a.MinZ; sz++)
            {
                for (var i = 0; i < w; i++)
                {
                    for (var j = 0; j < d; j++)
                    {
                        int x = a.MinX + i, z = a.MinZ + j;
                        var ca = a.At(x, z);
                        var inB = x + sx >= b.MinX && x + sx <= b.MaxX && z + sz >= b.MinZ && z + sz <= b.MaxZ;
                        var same = inB && ca == b.At(x + sx, z + sz);
                        diff[i + 1, j + 1] = (same ? 0 : 1) + diff[i, j + 1] + diff[i + 1, j] - diff[i, j];
                        feature[i + 1, j + 1] = (same && !a.IsPlainFloor(x, z) ? 1 : 0) + feature[i, j + 1] + feature[i + 1, j] - feature[i, j];
                        filled[i + 1, j + 1] = (ca.Length > 0 ? 1 : 0) + filled[i, j + 1] + filled[i + 1, j] - filled[i, j];
                    }
                }
                if (diff[w, d] == w * d) continue;
                for (var x0 = 0; x0 < w; x0++)
                for (var z0 = 0; z0 < d; z0++)
                for (var x1 = x0 + 1; x1 <= w; x1++)
                {
                    if (Sum(diff, x0, z0, x1, z0 + 1) > 0) break;
                    for (var z1 = z0 + 1; z1 <= d; z1++)
                    {
                        if (Sum(diff, x0, z0, x1, z1) > 0) break;
                        if (Sum(feature, x0, z0, x1, z1) == 0 || Sum(filled, x0, z0, x1, z1) == 0) continue;
                        int rw = x1 - x0, rd = z1 - z0;
                        if (rw >= square && rd >= square) hasSquare = true;
                        if (rw * rd > best.Area) best = new SharedRegion(rw, rd, false);
                    }
                }
            }
        }
        return best with { HasSquare = hasSquare };
    }

    private static int Sum(int[,] s, int x0, int z0, int x1, int z1) => s[x1, z1] - s[x0, z1] - s[x1, z0] + s[x0, z0];
}
