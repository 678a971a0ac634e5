namespace Engine.RaylibHost;

/// <summary>
/// The work times of the most recent drawn frames, in a fixed ring: a long session keeps a bounded
/// amount of them and adding one never allocates.
/// </summary>
public sealed class RecentFrameTimes
{
    private readonly double[] ring;
    private int next;

    /// <summary>A window of the last <paramref name="capacity"/> frames.</summary>
    public RecentFrameTimes(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new double[capacity];
    }

    /// <summary>Most frames kept.</summary>
    public int Capacity => ring.Length;

    /// <summary>Frames kept now (grows to <see cref="Capacity"/>, then stays).</summary>
    public int Count { get; private set; }

    /// <summary>Frames added since the start, including those that have dropped out of the window.</summary>
    public long Total { get; private set; }

    /// <summary>Records one frame's time, dropping the oldest once the window is full.</summary>
    public void Add(double milliseconds)
    {
        ring[next] = milliseconds;
        next = (next + 1) % ring.Length;
        if (Count < ring.Length) Count++;
        Total++;
    }

    /// <summary>The kept times, oldest first.</summary>
    public double[] ToArray()
    {
        var result = new double[Count];
        var start = Count < ring.Length ? 0 : next;
        for (var i = 0; i < Count; i++) result[i] = ring[(start + i) % ring.Length];
        return result;
    }
}
