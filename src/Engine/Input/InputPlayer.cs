using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Input;

/// <summary>
/// Plays an <see cref="InputLog"/> back into a world: an event recorded at frame F is applied in frame F's input
/// step, before any event fed live in that frame. Attach it before the first recorded frame runs.
/// </summary>
public sealed class InputPlayer : IDisposable
{
    private readonly World world;
    private readonly IReadOnlyList<InputLogEntry> entries;
    private int next;
    private bool warnedLate;

    /// <summary>Starts playing the log into the world from its next frame on.</summary>
    /// <param name="world">The world to feed.</param>
    /// <param name="log">The input to play.</param>
    /// <param name="includeSilentFrames">
    /// Also feed silent frames. Off for a recording of live play (its events never fall on silent frames, which
    /// the played run rebuilds by itself); on for the playback that a run of silent frames consists of.
    /// </param>
    public InputPlayer(World world, InputLog log, bool includeSilentFrames = false)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        ArgumentNullException.ThrowIfNull(log);
        IncludesSilentFrames = includeSilentFrames;
        entries = log.Entries;
        world.Input.AddPlayer(this);
        IsPlaying = true;
    }

    /// <summary>Whether silent frames are fed too.</summary>
    public bool IncludesSilentFrames { get; }

    /// <summary>Whether the player is still attached.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether every event of the log has been fed.</summary>
    public bool IsFinished => next >= entries.Count;

    /// <summary>The last frame that carries an event (0 for an empty log).</summary>
    public int LastFrame => entries.Count == 0 ? 0 : entries[^1].Frame;

    /// <summary>
    /// Frames to step from the start for every event to be fed and <paramref name="tail"/> frames more, never past
    /// <see cref="int.MaxValue"/> (a sum that wrapped would step no frame at all).
    /// </summary>
    public int FramesThrough(int tail) => (int)Math.Min(int.MaxValue, (long)LastFrame + Math.Max(0, tail));

    internal void FeedFrame(int frame, List<InputEvent> into)
    {
        while (next < entries.Count && entries[next].Frame < frame)
        {
            // The world is already past this event's frame: replaying it late would change the run.
            if (!warnedLate)
            {
                Log.Warning($"Input playback: dropped events of frame {entries[next].Frame}, the world is already at frame {frame}.");
                warnedLate = true;
            }
            next++;
        }
        while (next < entries.Count && entries[next].Frame == frame) into.Add(entries[next++].Event);
    }

    /// <summary>Stops feeding events.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        world.Input.RemovePlayer(this);
        IsPlaying = false;
    }

    /// <summary>Same as <see cref="Stop"/>.</summary>
    public void Dispose() => Stop();
}
