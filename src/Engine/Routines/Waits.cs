using System.Collections.Concurrent;

namespace Engine.Routines;

/// <summary>
/// Shared waits for durations that recur (a step's length, a turn's delays), so that a routine run every turn
/// allocates no wait. A wait keeps no state of its own — each routine stores when it resumes — so one instance
/// serves any number of routines at once.
/// </summary>
public static class Waits
{
    // Durations come from a handful of speed settings; past this many the cache stops growing.
    private const int MaxCached = 256;
    private static readonly ConcurrentDictionary<float, WaitForSeconds> ForSecondsCache = new();

    /// <summary>A wait of <paramref name="seconds"/> on the game clock, shared with every other wait of that length.</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        if (ForSecondsCache.TryGetValue(seconds, out var w)) return w;
        w = new WaitForSeconds(seconds);
        if (ForSecondsCache.Count < MaxCached) ForSecondsCache.TryAdd(seconds, w);
        return w;
    }
}
