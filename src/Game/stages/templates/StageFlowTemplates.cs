using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.core;
using Game.screens;
using static Game.stages.PieceTemplates;
using static Game.stages.templates.TemplateParts;
using static Game.stages.templates.ScreenTemplates;

namespace Game.stages.templates;

/// <summary>Pieces of the stage flow: goal, end zone, save point, teleport marker, timing factors and the puzzle scene's controller.</summary>
public static class StageFlowTemplates
{
    /// <summary>Edge of the default end zone: wide enough to catch anything falling off a stage of ordinary size.</summary>
    public const float EndZoneSize = 40f;

    private static readonly Lazy<Mesh> GoalMesh = new(() => MeshFactory.Combine(new[]
    {
        (MeshFactory.BeveledBox(Vector3.One, 0.08f), Matrix4x4.Identity),
        // A small arch on top marks the goal from any view.
        (MeshFactory.Torus(0.28f, 0.05f), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.5f, 0)),
    }, "Goal"));
    private static readonly Lazy<Material> GoalMaterial = new(() =>
    {
        // The goal glows a little of its own, so it reads as the way out from any distance.
        var m = new Material("Lit", "Gilded") { color = new Color(0.93f, 0.76f, 0.30f, 1f) };
        m.SetColor("_EmissionColor", new Color(0.22f, 0.16f, 0.04f, 1f));
        return m;
    });
    /// <summary>The goal's glow: warm gold light added over its top and the cells around it.</summary>
    public static readonly Color GoalGlow = new(1f, 0.86f, 0.32f, 0.7f);
    private static readonly Lazy<Mesh> MarkerMesh = new(() => MeshFactory.Cylinder(0.35f, 0.05f));
    private static readonly Lazy<Material> SaveMaterial = new(() => new Material("Lit", "Save Mark") { color = new Color(0.55f, 0.75f, 0.90f, 1f) });
    private static readonly Lazy<Material> PortalMaterial = new(() => new Material("Lit", "Teleport Mark") { color = new Color(0.70f, 0.55f, 0.85f, 1f) });

    internal static void Register()
    {
        Add(new PieceTemplate("ClearPoint", typeof(ClearPoint), BuildClearPoint));
        // The end zone has no fields of its own: a file sets the volume's size and centre instead.
        Add(new PieceTemplate("EndZone", typeof(BoxCollider), BuildEndZone));
        Add(new PieceTemplate("SavePoint", typeof(SavePoint), BuildSavePoint));
        Add(new PieceTemplate("Teleprot", typeof(Teleprot), BuildTeleprot));
        Add(new PieceTemplate(ReviewControllerTemplate, typeof(ReviewController), BuildReviewController));
        // Timing factors a stage may carry; without one, the first use creates one with the defaults.
        Add(new PieceTemplate("SpeedFactor", typeof(SpeedFactor), static w => Single<SpeedFactor>(w, "SpeedFactor")));
    }

    private static GameObject BuildClearPoint(World world)
    {
        var go = new GameObject(world, "ClearPoint") { tag = Tags.BLOCK };
        go.AddComponent<BoxCollider>().size = Vector3.One;
        MeshRenderer.Attach(go, GoalMesh.Value, GoalMaterial.Value);
        // A pool of warm light on and around its top, wider than the cell, so the way out reads from afar.
        var glow = go.AddComponent<GlowRenderer>();
        glow.color = GoalGlow;
        glow.size = 2.3f;
        glow.offset = new Vector3(0f, 0.53f, 0f);
        var goal = go.AddComponent<ClearPoint>();
        // The goal volume is the cell above: whoever stands on the block is in it.
        SensorRig.Add<YPlusTrigger>(go, "Goal", Vector3.UnitY);
        goal.clearFx = ClearBurst(world, go);
        return go;
    }

    // A short fountain of rose petals and cream paper over the goal, the stage's small celebration.
    private static ParticleSystem ClearBurst(World world, GameObject goal)
    {
        var go = GameObject.Create(world, "ClearBurst", new Vector3(0f, 0.8f, 0f), goal.transform);
        return ParticlePresets.ClearFountain.AddTo(go);
    }

    private static GameObject BuildEndZone(World world)
    {
        // Tagged as a sensor volume: neighbour sensors passing through it must not take it for a piece.
        var go = new GameObject(world, "EndZone") { tag = Tags.TRIGGER };
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(EndZoneSize, 1f, EndZoneSize);
        box.isTrigger = true;
        go.AddComponent<EndZone>();
        return go;
    }

    private static GameObject BuildSavePoint(World world)
    {
        var go = new GameObject(world, "SavePoint") { tag = Tags.TRIGGER };
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(SensorRig.SensorSize);
        box.isTrigger = true;
        MeshRenderer.Attach(go, MarkerMesh.Value, SaveMaterial.Value);
        go.AddComponent<SavePoint>();
        return go;
    }

    private static GameObject BuildTeleprot(World world)
    {
        var go = new GameObject(world, "Teleprot");
        MeshRenderer.Attach(go, MarkerMesh.Value, PortalMaterial.Value);
        go.AddComponent<Teleprot>();
        return go;
    }

    /// <summary>The puzzle scene's controller on a canvas, with its loading overlay (shown by the controller's first frame).</summary>
    private static GameObject BuildReviewController(World world)
    {
        var canvas = ScreenCanvas(world, "ReviewController", 100, new Vector2(2048, 1536));
        var go = canvas.gameObject;

        var loading = new GameObject(world, "Loading");
        loading.transform.SetParent(go.transform, false);
        loading.AddComponent<RectTransform>().Stretch();
        loading.AddComponent<Image>().color = new Color(0.96f, 0.92f, 0.82f, 1f);
        var label = new GameObject(world, "Loading Label");
        label.transform.SetParent(loading.transform, false);
        var rt = label.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(1f, 0f);
        rt.anchoredPosition = new Vector2(-48f, 40f);
        rt.sizeDelta = new Vector2(400f, 80f);
        var text = label.AddComponent<Text>();
        text.text = "· · ·";
        text.fontSize = 56;
        text.alignment = TextAnchor.MiddleRight;
        text.color = new Color(0.45f, 0.32f, 0.22f, 1f);
        text.raycastTarget = false;

        var controller = go.AddComponent<ReviewController>();
        go.AddComponent<ReviewKeys>();
        controller.loading = loading;
        AddReviewPanel(world, controller);
        // The overlay is drawn over the panel: children draw in order, so it goes back to the end.
        loading.transform.SetParent(null, false);
        loading.transform.SetParent(go.transform, false);
        return go;
    }
}
