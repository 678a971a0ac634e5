using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Routines;

namespace Bench.Demo;

/// <summary>
/// Hops its piece one cell per arrow key (Up +z, Right +x, Down −z, Left −x) over a floor of
/// <see cref="columns"/> × <see cref="rows"/> cells, refusing to leave it or to enter a raised block.
/// A key pressed mid-hop is kept (only the latest one) and taken when the hop lands, so quick presses are not
/// lost; it is all driven by game frames, so the same key frames always give the same path.
/// </summary>
public sealed class PieceHopper : Behaviour
{
    private readonly HashSet<(int x, int z)> blocked = new();
    private bool hopping;
    private (int dx, int dz)? pending;

    /// <summary>Floor cells along x.</summary>
    public int columns { get; set; } = 6;

    /// <summary>Floor cells along z.</summary>
    public int rows { get; set; } = 5;

    /// <summary>Height of the floor's top, where the piece stands.</summary>
    public float floorTop { get; set; } = 0.5f;

    /// <summary>Seconds one hop takes.</summary>
    public float hopDuration { get; set; } = 0.24f;

    /// <summary>Peak height of a hop above the floor.</summary>
    public float hopHeight { get; set; } = 0.35f;

    /// <summary>The cell the piece stands on (or is hopping to).</summary>
    public (int x, int z) Cell { get; private set; }

    /// <summary>Where <see cref="ResetPiece"/> puts the piece.</summary>
    public (int x, int z) StartCell { get; set; }

    /// <summary>Hops made so far.</summary>
    public int hops { get; private set; }

    /// <summary>Marks a cell the piece may not enter.</summary>
    public void Block(int x, int z) => blocked.Add((x, z));

    /// <summary>Whether the piece may stand on the cell.</summary>
    public bool IsFree(int x, int z) => x >= 0 && z >= 0 && x < columns && z < rows && !blocked.Contains((x, z));

    /// <summary>Puts the piece back on its start cell at once, ending any hop.</summary>
    public void ResetPiece()
    {
        StopCoroutine(nameof(Hop));
        hopping = false;
        pending = null;
        Cell = StartCell;
        transform.position = CellPosition(Cell);
        transform.localScale = Vector3.One;
        transform.rotation = Quaternion.Identity;
    }

    /// <summary>World position of the piece standing on a cell.</summary>
    public Vector3 CellPosition((int x, int z) cell) => new(cell.x, floorTop, cell.z);

    /// <inheritdoc />
    protected override void Update()
    {
        var input = World.Input;
        (int dx, int dz) pressed =
            input.GetKeyDown(KeyCode.UpArrow) ? (0, 1)
            : input.GetKeyDown(KeyCode.RightArrow) ? (1, 0)
            : input.GetKeyDown(KeyCode.DownArrow) ? (0, -1)
            : input.GetKeyDown(KeyCode.LeftArrow) ? (-1, 0)
            : (0, 0);
        if (pressed != (0, 0)) pending = pressed;
        if (hopping || pending is not { } step) return;
        pending = null;
        // Face the way of the key even when the hop is refused, so the player sees it was heard.
        transform.rotation = Rotation.Euler(0f, MathF.Atan2(step.dx, step.dz) * Mathf.Rad2Deg, 0f);
        var target = (Cell.x + step.dx, Cell.z + step.dz);
        if (!IsFree(target.Item1, target.Item2))
        {
            Log.Debug($"hop to {target} refused");
            return;
        }
        StartCoroutine(Hop(target));
    }

    private IEnumerator<Wait?> Hop((int x, int z) target)
    {
        hopping = true;
        var from = CellPosition(Cell);
        var to = CellPosition(target);
        Cell = target;
        var t = 0f;
        while (t < 1f)
        {
            yield return null;
            t = MathF.Min(1f, t + Time.deltaTime / hopDuration);
            var arc = 4f * t * (1f - t);
            transform.position = Vector3.Lerp(from, to, t) + new Vector3(0f, arc * hopHeight, 0f);
            // A little stretch in the air, a squash on landing.
            var stretch = 1f + 0.12f * arc - (t > 0.85f ? 0.1f * (1f - t) / 0.15f : 0f);
            transform.localScale = new Vector3(1f / MathF.Sqrt(stretch), stretch, 1f / MathF.Sqrt(stretch));
        }
        transform.position = to;
        transform.localScale = Vector3.One;
        hops++;
        hopping = false;
    }
}
