using Engine.Core;

namespace LookShots;

/// <summary>Runs a shot's cues on their frames once the stage has loaded, so a picture catches a motion mid-way.</summary>
public class Director : Behaviour
{
    /// <summary>The cues by frame, run in order.</summary>
    public List<(int frame, Action<World> cue)> cues = new();

    private int next;

    /// <summary>Runs every cue whose frame has come.</summary>
    protected override void Update()
    {
        while (next < cues.Count && World.Time.frameCount >= cues[next].frame)
        {
            // Counted first, so a cue that throws is reported once rather than every frame.
            var cue = cues[next++].cue;
            cue(World);
        }
    }
}
