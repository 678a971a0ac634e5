using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.blocks;

/// <summary>
/// A faint plate with a chevron on the floor of the cell a piston's head shoots into, so the player sees which
/// cell it shoves before stepping there. Laid once its direction is known; a piston with no side to push shows none.
/// </summary>
public class PistonReach : Behaviour
{
    private static readonly Lazy<Mesh> PlateMesh = new(() => MeshFactory.Box(new Vector3(0.82f, 0.01f, 0.82f)));
    private static readonly Lazy<Mesh> ChevronMesh = new(() => MeshFactory.Combine(new[]
    {
        (MeshFactory.Box(new Vector3(0.09f, 0.012f, 0.42f)), Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(-0.13f, 0f, 0f)),
        (MeshFactory.Box(new Vector3(0.09f, 0.012f, 0.42f)), Matrix4x4.CreateRotationY(-MathF.PI / 4) * Matrix4x4.CreateTranslation(0.13f, 0f, 0f)),
    }, "Piston Chevron"));
    private static readonly Lazy<Material> PlateMaterial = new(() =>
        new Material("Unlit", "Piston Reach") { color = new Color(0.80f, 0.50f, 0.16f, 0.30f), renderQueue = 3000 });
    private static readonly Lazy<Material> ChevronMaterial = new(() =>
        new Material("Unlit", "Piston Reach Chevron") { color = new Color(0.62f, 0.36f, 0.10f, 0.85f), renderQueue = 3000 });

    /// <summary>The plate's object, a child of the piston; null until laid or when the piston pushes no side.</summary>
    public GameObject? plate;

    /// <summary>Lays the plate one cell out along the piston's direction.</summary>
    protected override void Start()
    {
        var piston = GetComponent<PushBlockController>();
        if (piston == null || !PushBlockController.AxisOf((int)piston._direction, out var axis, out var sign)) return;
        var ahead = axis == 0 ? new Vector3(sign, 0f, 0f) : new Vector3(0f, 0f, sign);
        plate = new GameObject(World, "Reach");
        // In world axes: the piston's own turn does not change the side it pushes.
        plate.transform.SetParent(transform, false);
        plate.transform.position = transform.position + ahead + new Vector3(0f, -0.48f, 0f);
        plate.transform.rotation = Quaternion.CreateFromYawPitchRoll(axis == 0 ? sign * MathF.PI / 2 : (sign > 0 ? 0f : MathF.PI), 0f, 0f);
        MeshRenderer.Attach(plate, PlateMesh.Value, PlateMaterial.Value).castShadows = false;
        var chevron = new GameObject(World, "Chevron");
        chevron.transform.SetParent(plate.transform, false);
        chevron.transform.localPosition = new Vector3(0f, 0.004f, 0.05f);
        MeshRenderer.Attach(chevron, ChevronMesh.Value, ChevronMaterial.Value).castShadows = false;
    }
}
