using System.Numerics;
using Engine.Core;
using Game.actors;

namespace Bench;

/// <summary>Counts the cells the knights step into, frame by frame, so the bench can say the knights did walk.</summary>
internal sealed class StepCounter : Behaviour
{
    private KnightController[] knights = Array.Empty<KnightController>();
    private Vector3[] cells = Array.Empty<Vector3>();

    /// <summary>Cell changes seen so far, over all knights.</summary>
    public long Steps;

    /// <summary>Frames watched so far.</summary>
    public long Frames;

    /// <summary>Starts watching the knights now in the world.</summary>
    public void Watch()
    {
        knights = World.FindObjectsOfType<KnightController>();
        cells = knights.Select(k => Cell(k.transform.position)).ToArray();
    }

    protected override void Update()
    {
        Frames++;
        for (var i = 0; i < knights.Length; i++)
        {
            if (knights[i] == null) continue;
            var cell = Cell(knights[i].transform.position);
            if (cell == cells[i]) continue;
            cells[i] = cell;
            Steps++;
        }
    }

    private static Vector3 Cell(Vector3 p) => new(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
}
