using System.Globalization;
using System.Numerics;
using Game.stages;

namespace Solver.Quality;

/// <summary>
/// A stage's board as a map of columns: for each cell (x, z) the heights and kinds of the pieces standing in it,
/// with their facing. Dressing and pieces with no place on the board (camera, light, managers) are left out.
/// </summary>
public sealed class StageLayout
{
    // Pieces that are not part of the puzzle's board.
    private static readonly HashSet<string> OffBoard = new(StringComparer.Ordinal)
    {
        "Decor", "Fire", "Wave", "GlowCube", "EndZone", "StageDressing", "Swipe", "CameraManager", "StageLight",
        "OpeningMovie", "Instruction",
    };

    private const string PlainFloor = "Block@0/0";

    private readonly Dictionary<(int X, int Z), string> columns = new();

    /// <summary>Reads the layout of a checked stage.</summary>
    public StageLayout(StageDefinition stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var parts = new Dictionary<(int, int), List<string>>();
        foreach (var p in stage.Pieces)
        {
            var name = p.Template.Name;
            if (name == "Princess") PlayerIds.Add(p.Id ?? name);
            if (name == "Frog") PlayerIds.Add(p.Id ?? name);
            if (name == "ClearPoint") Goal = p.Position + Vector3.UnitY;
            if (OffBoard.Contains(name)) continue;
            var x = (int)MathF.Round(p.Position.X);
            var z = (int)MathF.Round(p.Position.Z);
            if (MathF.Abs(p.Position.X - x) > 0.01f || MathF.Abs(p.Position.Z - z) > 0.01f) continue;
            var facing = ((int)MathF.Round(p.Rotation.Y / 90f) % 4 + 4) % 4;
            var y = (int)MathF.Round(p.Position.Y);
            if (!parts.TryGetValue((x, z), out var list)) parts[(x, z)] = list = new List<string>();
            list.Add(string.Create(CultureInfo.InvariantCulture, $"{name}@{y}/{facing}"));
        }
        foreach (var (cell, list) in parts)
        {
            list.Sort(StringComparer.Ordinal);
            columns[cell] = string.Join(' ', list);
        }
        if (columns.Count > 0)
        {
            MinX = columns.Keys.Min(static c => c.X);
            MaxX = columns.Keys.Max(static c => c.X);
            MinZ = columns.Keys.Min(static c => c.Z);
            MaxZ = columns.Keys.Max(static c => c.Z);
        }
    }

    /// <summary>Ids (or template names) of the pieces the player may control.</summary>
    public List<string> PlayerIds { get; } = new();
    /// <summary>Where she stands on the clear point, if the stage has one.</summary>
    public Vector3? Goal { get; }
    /// <summary>The board's extent in cells.</summary>
    public int MinX { get; }
    /// <summary>The board's extent in cells.</summary>
    public int MaxX { get; }
    /// <summary>The board's extent in cells.</summary>
    public int MinZ { get; }
    /// <summary>The board's extent in cells.</summary>
    public int MaxZ { get; }

    /// <summary>The column at a cell: empty text for a hole.</summary>
    public string At(int x, int z) => columns.TryGetValue((x, z), out var c) ? c : "";

    /// <summary>The column is plain floor: one block at the floor's height and nothing else.</summary>
    public bool IsPlainFloor(int x, int z) => At(x, z) == PlainFloor;
}
