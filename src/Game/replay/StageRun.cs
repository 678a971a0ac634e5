using Engine.Input;

namespace Game.replay;

/// <summary>
/// One run of a stage as it can be rebuilt: its input stamped with frames since the stage's first frame (0), the
/// frames whose requests started turns, and the frames before which held input was let go (the ends of earlier
/// rebuilds). Playing it from a fresh stage gives the same board every time.
/// </summary>
public sealed class StageRun
{
    /// <summary>A run of its parts; the lists are taken as they are.</summary>
    public StageRun(InputLog input, IReadOnlyList<int> turnFrames, IReadOnlyList<int> releaseFrames, int end)
    {
        Input = input ?? throw new ArgumentNullException(nameof(input));
        TurnFrames = turnFrames ?? throw new ArgumentNullException(nameof(turnFrames));
        ReleaseFrames = releaseFrames ?? throw new ArgumentNullException(nameof(releaseFrames));
        End = end;
    }

    /// <summary>The input, frames relative to the stage's first frame.</summary>
    public InputLog Input { get; }

    /// <summary>For each turn in order, the frame of the request that started it.</summary>
    public IReadOnlyList<int> TurnFrames { get; }

    /// <summary>Frames before which every held key, button and touch is forgotten.</summary>
    public IReadOnlyList<int> ReleaseFrames { get; }

    /// <summary>The first frame the run does not hold.</summary>
    public int End { get; }

    /// <summary>Turns the run plays.</summary>
    public int Turns => TurnFrames.Count;

    /// <summary>
    /// Where to cut the run so that it ends before <paramref name="frame"/> with no pointer button or touch held:
    /// a press that was still down there moves the cut back to its own frame, so a rebuilt board carries no
    /// half-made stroke or click. Never at or before <paramref name="after"/> (the request of the turn before).
    /// </summary>
    public int CutBefore(int frame, int after)
    {
        var held = new Dictionary<(bool touch, int code), int>();
        foreach (var (at, e) in Input.Entries)
        {
            if (at >= frame) break;
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: held.TryAdd((false, e.Code), at); break;
                case InputEventKind.PointerUp: held.Remove((false, e.Code)); break;
                case InputEventKind.TouchDown: held.TryAdd((true, e.Code), at); break;
                case InputEventKind.TouchUp: held.Remove((true, e.Code)); break;
            }
        }
        var cut = frame;
        foreach (var down in held.Values)
            if (down > after && down < cut) cut = down;
        return cut;
    }

    /// <summary>The part of the run before <paramref name="frame"/>: what a rebuild up to that frame plays.</summary>
    public StageRun Before(int frame)
    {
        var input = new InputLog();
        foreach (var e in Input.Entries)
        {
            if (e.Frame >= frame) break;
            input.Add(e.Frame, e.Event);
        }
        return new StageRun(input, TurnFrames.Where(f => f < frame).ToArray(), ReleaseFrames.Where(f => f < frame).ToArray(), frame);
    }
}
