using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.actors;
using Game.core;
using Game.player;

namespace Game.stages;

/// <summary>
/// Marks the pieces a player must never lose behind a wall (the princess and the frog, knights, monsters,
/// characters and the goal) so the windowed host outlines them through whatever hides them, each in its own tint.
/// </summary>
public static class SilhouetteMarks
{
    /// <summary>Tint of the princess's outline: her rose.</summary>
    public static readonly Color Princess = new(0.96f, 0.46f, 0.66f, 0.7f);
    /// <summary>Tint of the frog's outline.</summary>
    public static readonly Color Frog = new(0.45f, 0.85f, 0.35f, 0.7f);
    /// <summary>Tint of a knight's outline: steel blue.</summary>
    public static readonly Color Knight = new(0.45f, 0.62f, 0.92f, 0.65f);
    /// <summary>Tint of a monster's outline: violet.</summary>
    public static readonly Color Monster = new(0.66f, 0.40f, 0.90f, 0.65f);
    /// <summary>Tint of a character's or the goal's outline: gold.</summary>
    public static readonly Color Gold = new(1f, 0.80f, 0.32f, 0.65f);

    /// <summary>Marks every such piece of the scene, switched-off ones included (the frog waits switched off).</summary>
    public static void Mark(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var p in world.FindObjectsOfType<PrincessController>(true)) Mark(p.gameObject, p is FrogController ? Frog : Princess);
        foreach (var k in world.FindObjectsOfType<KnightController>(true)) Mark(k.gameObject, k is MonsterController ? Monster : Knight);
        foreach (var n in world.FindObjectsOfType<NPCController>(true)) Mark(n.gameObject, Gold);
        foreach (var n in world.FindObjectsOfType<FakeNPCController>(true)) Mark(n.gameObject, Gold);
        foreach (var g in world.FindObjectsOfType<ClearPoint>(true)) Mark(g.gameObject, Gold);
    }

    /// <summary>Marks the opaque renderers of one piece; see-through parts (its shadow, glows) keep no outline.</summary>
    public static void Mark(GameObject piece, Color tint)
    {
        ArgumentNullException.ThrowIfNull(piece);
        foreach (var r in piece.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mat = r.sharedMaterial;
            if (mat is not null && (mat.renderQueue >= 3000 || mat.color.a < 0.999f)) continue;
            r.silhouette = true;
            r.silhouetteColor = tint;
        }
    }
}
