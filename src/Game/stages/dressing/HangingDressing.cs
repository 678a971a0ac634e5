using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Game.blocks;
using Game.camera;

namespace Game.stages.dressing;

/// <summary>
/// Brings the dressing that hangs beside a board (glowing cubes, flames) down to where the stage's camera sees it:
/// one set higher on screen than the board's top edge floated out of the overview, and only the post that holds
/// it up showed, running off the top of the frame.
/// </summary>
public static class HangingDressing
{
    // How far above its resting centre a piece reaches on screen: half a cube, and a cube's bob of its own height.
    private const float Reach = 1.5f;

    /// <summary>Lowers every such piece of the scene whose top would show above the board's top edge.</summary>
    public static void KeepInView(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var corners = BoardShape.Of(world).Corners;
        if (corners.Count == 0) return;
        // The stage camera's screen-up axis: a point's height on screen is its dot product with it.
        var up = Vector3.Transform(Vector3.UnitY, Rotation.Euler(CameraManager.FollowEuler));
        var edge = corners.Max(c => Vector3.Dot(c, up));
        foreach (var cube in world.FindObjectsOfType<CubeController>()) Lower(cube.transform, up, edge);
        foreach (var fire in world.FindObjectsOfType<FireController>()) Lower(fire.transform, up, edge);
    }

    private static void Lower(Transform piece, Vector3 up, float edge)
    {
        // Only top-level pieces: a cube that belongs to a character moves with it.
        if (piece.parent is not null) return;
        var p = piece.position;
        var over = Vector3.Dot(p + new Vector3(0f, Reach, 0f), up) - edge;
        if (over <= 0f) return;
        piece.position = p with { Y = MathF.Max(StageDressing.GroundLevel + 1f, p.Y - over / up.Y) };
    }
}
