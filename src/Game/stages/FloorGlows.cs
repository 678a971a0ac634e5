using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.stages;

/// <summary>
/// Cuts every glow of a stage (the goal's pool of light, an active rune's) to the block tops it lies on: a glow
/// wider than its cell reached past a board edge into the air, where the side faces below showed through it as a
/// lit band.
/// </summary>
public static class FloorGlows
{
    // A top counts when it lies this far under the glow's plane or less (the goal's glow floats 0.03 over its top,
    // a rune's under 0.1); the next level down is a whole unit lower.
    private const float Reach = 0.2f;
    // The probe starts this far over the glow's plane, below the next level up.
    private const float Above = 0.4f;

    /// <summary>Cuts every glow in the scene, switched-off ones included (a rune's glows only while it is on).</summary>
    public static void Fit(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var g in world.FindObjectsOfType<GlowRenderer>(true)) Fit(world, g);
    }

    /// <summary>Cuts one glow to the cells under its square that have a top at its height.</summary>
    public static void Fit(World world, GlowRenderer glow)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(glow);
        var c = glow.Centre;
        var half = glow.size / 2f;
        var cells = new List<(Vector2, Vector2)>();
        for (var x = (int)MathF.Round(c.X - half); x <= (int)MathF.Round(c.X + half); x++)
            for (var z = (int)MathF.Round(c.Z - half); z <= (int)MathF.Round(c.Z + half); z++)
            {
                if (!world.Physics.Raycast(new Vector3(x, c.Y + Above, z), -Vector3.UnitY, out _, Above + Reach)) continue;
                var min = new Vector2(x - 0.5f - c.X, z - 0.5f - c.Z);
                cells.Add((min, min + Vector2.One));
            }
        glow.ClipTo(cells);
    }
}
