using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using static Game.stages.models.ModelKit;

namespace Game.stages.models;

/// <summary>
/// The hint's arrow: a gold arrow lying on the floor of the cell to step to, pointing the way of the step and
/// nodding towards it so it catches the eye. It carries no collider, so no sensor ever reports it.
/// </summary>
public class HintArrowModel : Behaviour
{
    /// <summary>Name of the arrow's object.</summary>
    public const string ObjectName = "HintArrow";

    /// <summary>Height above her cell's centre: just over the floor's top face.</summary>
    public const float FloorOffset = -0.47f;

    // Shaft and head as two convex prisms, the head's tip towards +z.
    private static readonly Lazy<Mesh> Shape = new(() => MeshFactory.Combine(new[]
    {
        (MeshFactory.Prism(new Vector2[] { new(-0.07f, -0.3f), new(-0.07f, 0.02f), new(0.07f, 0.02f), new(0.07f, -0.3f) }, 0.02f), Matrix4x4.Identity),
        (MeshFactory.Prism(new Vector2[] { new(0f, 0.3f), new(0.2f, 0.02f), new(-0.2f, 0.02f) }, 0.02f), Matrix4x4.Identity),
    }, "Hint Arrow"));

    private static readonly Lazy<Material> Gold = new(() => InkMaterial("Hint Arrow", new Color(0.98f, 0.78f, 0.22f, 1f)));

    private Vector3 rest;
    private Vector3 ahead;
    private float shownAt;

    /// <summary>A hidden arrow in the world.</summary>
    public static HintArrowModel Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = new GameObject(world, ObjectName);
        MeshRenderer.Attach(go, Shape.Value, Gold.Value);
        var arrow = go.AddComponent<HintArrowModel>();
        go.SetActive(false);
        return arrow;
    }

    /// <summary>The cell a move leads to from <paramref name="from"/> (her cell), on her level.</summary>
    public static Vector3 Target(Vector3 from, StageMove move) => from + Step(move);

    /// <summary>One cell in the move's direction.</summary>
    public static Vector3 Step(StageMove move) => move switch
    {
        StageMove.InputMoveX => Vector3.UnitX,
        StageMove.InputReverseMoveX => -Vector3.UnitX,
        StageMove.InputMoveZ => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    /// <summary>Lays the arrow on the floor of the cell <paramref name="move"/> leads to from her cell, pointing that way.</summary>
    public void Show(Vector3 cell, StageMove move)
    {
        var step = Step(move);
        rest = Target(cell, move) + new Vector3(0f, FloorOffset, 0f) - step * 0.08f;
        ahead = step * 0.16f;
        transform.position = rest;
        transform.rotation = Rotation.Euler(0f, MathF.Atan2(step.X, step.Z) * 180f / MathF.PI, 0f);
        shownAt = Time.unscaledTime;
        gameObject.SetActive(true);
    }

    /// <summary>Hides the arrow.</summary>
    public void Hide() => gameObject.SetActive(false);

    /// <summary>Nods towards the cell, once a second.</summary>
    protected override void Update()
    {
        var t = (Time.unscaledTime - shownAt) % 1f;
        transform.position = rest + ahead * (0.5f - 0.5f * MathF.Cos(t * MathF.Tau));
    }
}
