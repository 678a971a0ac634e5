using System.Numerics;
using Engine.Core;
using Game.core;

namespace Game.camera;

/// <summary>
/// The cells of the stage's board as the camera frames them: every stage object of the scene (blocks, actors,
/// the goal) but the end zone under the stage; dressing and effects are no part of it. Read once, on the
/// camera's first frame, from where the pieces were placed.
/// </summary>
public sealed class BoardShape
{
    private readonly List<Vector3> corners = new();

    private BoardShape() { }

    /// <summary>The corners of every board cell (the cell reaches half a unit each way from its piece).</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Lowest and highest cell centre on the y axis.</summary>
    public float MinY { get; private set; }

    /// <summary>Highest cell centre on the y axis.</summary>
    public float MaxY { get; private set; }

    /// <summary>The board's height range in cells.</summary>
    public float Height => MaxY - MinY;

    /// <summary>Reads the board of the scene the world holds now.</summary>
    public static BoardShape Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var shape = new BoardShape { MinY = float.MaxValue, MaxY = float.MinValue };
        foreach (var piece in world.FindObjectsOfType<BaseObject>())
        {
            if (piece is EndZone) continue;
            shape.Add(piece.transform.position);
        }
        if (shape.corners.Count == 0) shape.MinY = shape.MaxY = 0f;
        return shape;
    }

    /// <summary>A board of the given cell centres, for tools and tests.</summary>
    public static BoardShape Of(IEnumerable<Vector3> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var shape = new BoardShape { MinY = float.MaxValue, MaxY = float.MinValue };
        foreach (var c in cells) shape.Add(c);
        if (shape.corners.Count == 0) shape.MinY = shape.MaxY = 0f;
        return shape;
    }

    private void Add(Vector3 at)
    {
        MinY = MathF.Min(MinY, at.Y);
        MaxY = MathF.Max(MaxY, at.Y);
        for (var i = 0; i < 8; i++)
            corners.Add(at + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f));
    }
}
