using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.actors;
using static Game.stages.models.ModelKit;

namespace Game.stages.models;

/// <summary>
/// A flat chevron on the floor of the cell ahead of a knight or monster, so its facing and front cell read at a
/// glance. It carries no collider: side sensors would report it as its owner. It hides once its owner falls.
/// </summary>
public class FacingMark : Behaviour
{
    /// <summary>Name of the mark's object under its owner.</summary>
    public const string ObjectName = "FacingMark";

    /// <summary>Local position: on the floor (half a cell below the owner's centre), towards the near edge of the front cell.</summary>
    public static readonly Vector3 Offset = new(0f, -0.485f, 0.72f);

    // A filled arrowhead pointing ahead and a dot nearer the owner: reads as a direction from any corner of the view.
    private static readonly Lazy<Mesh> Chevron = new(() => MeshFactory.Combine(new[]
    {
        (MeshFactory.Prism(new Vector2[] { new(0f, 0.13f), new(0.15f, -0.09f), new(-0.15f, -0.09f) }, 0.015f), Matrix4x4.CreateTranslation(0f, 0f, 0.04f)),
        (MeshFactory.Cylinder(0.04f, 0.015f, 10), At(0f, 0f, -0.2f)),
    }, "Facing Mark"));

    private static readonly Lazy<Material> KnightInk = new(() => InkMaterial("Knight Facing", new Color(0.25f, 0.42f, 0.78f, 1f)));
    private static readonly Lazy<Material> MonsterInk = new(() => InkMaterial("Monster Facing", new Color(0.62f, 0.25f, 0.62f, 1f)));

    /// <summary>The actor whose life the mark follows.</summary>
    public KnightController? owner;

    private MeshRenderer? shown;

    /// <summary>Adds the mark under an opponent's root, after its other children.</summary>
    public static GameObject Attach(GameObject opponent, bool monster)
    {
        var go = GameObject.Create(opponent.World, ObjectName, Offset, opponent.transform);
        var r = MeshRenderer.Attach(go, Chevron.Value, monster ? MonsterInk.Value : KnightInk.Value);
        var mark = go.AddComponent<FacingMark>();
        mark.owner = opponent.GetComponent<KnightController>();
        mark.shown = r;
        return go;
    }

    /// <summary>Shows the mark while its owner lives.</summary>
    protected override void Update()
    {
        if (shown is null) return;
        shown.enabled = owner != null && owner.isLive;
    }
}
