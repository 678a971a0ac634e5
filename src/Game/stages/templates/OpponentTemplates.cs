/*
 * Builds the game's opponents out of primitive meshes and registers them as piece templates.
 * Knight and monster share one path: BuildOpponent sets up the physics root, controller and
 * sensors, asks KnightModel or MonsterModel for a standing and a walking model, and wires them all
 * into the controller. Each model gets its own Animator, whose state machine OpponentController
 * generates from the trigger list of its kind. Meshes and materials here are lazy statics shared
 * between opponents, so changing one at run time changes each piece that uses it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.actors;
using Game.core;
using static Game.stages.PieceTemplates;
using static Game.stages.templates.TemplateParts;

namespace Game.stages.templates;

/// <summary>The opponents: the knight and the monster, with stand-in models built from primitives.</summary>
public static class OpponentTemplates
{
    /// <summary>The animation triggers a knight's models take.</summary>
    public static readonly IReadOnlyList<string> KnightTriggers = new[] { "Walking", "Attack", "Death", "Choongseong", "Dodging" };

    /// <summary>The animation triggers a monster's models take.</summary>
    public static readonly IReadOnlyList<string> MonsterTriggers = new[] { "Walking", "Attack", "Death", "Dodging" };

    /// <summary>Name of the state an opponent's animator rests in.</summary>
    public const string OpponentIdleState = "Idle";

    /// <summary>The cage a knight's animation may drop in front of it.</summary>
    public static readonly Prefab Cage = new("Cage", BuildCage);

    private static readonly Color Steel = new(0.72f, 0.75f, 0.80f, 1f);
    private static readonly Color Shade = new(0.10f, 0.08f, 0.12f, 0.35f);

    /// <summary>
    /// Lazy, so a mesh or material is made at the first read of Value and reused from then on;
    /// loading this class creates none of them.
    /// </summary>
    private static readonly Lazy<Mesh> SpearMesh = new(() => MeshFactory.Cylinder(0.025f, 1.1f, 8));
    private static readonly Lazy<Mesh> SpearTipMesh = new(() => MeshFactory.Cone(0.05f, 0.14f, 10));
    /// <summary>
    /// Used by the monster's model alone, together with ShadeMaterial; the knight takes its shadow
    /// from ModelKit.
    /// </summary>
    private static readonly Lazy<Mesh> ShadowMesh = new(() => MeshFactory.Cylinder(0.34f, 0.01f, 24));
    private static readonly Lazy<Mesh> BarMesh = new(() => MeshFactory.Cylinder(0.03f, 1f, 8));
    private static readonly Lazy<Mesh> CageRingMesh = new(() => MeshFactory.Torus(0.42f, 0.03f, 24, 8));
    private static readonly Lazy<Material> SteelMaterial = new(() => new Material("Lit", "Steel") { color = Steel });
    private static readonly Lazy<Material> ShadeMaterial = new(() => new Material("Lit", "Shade") { color = Shade });

    internal static void Register()
    {
        // The type argument picks the controller and the tag picks the model, so the two must be
        // changed together.
        Add(new PieceTemplate("Knight", typeof(KnightController), static w => BuildOpponent<KnightController>(w, "Knight", Tags.KNIGHT)));
        Add(new PieceTemplate("Monster", typeof(MonsterController), static w => BuildOpponent<MonsterController>(w, "Monster", Tags.MONSTER)));
    }

    // Root: body, capsule, controller and the three sensors. The two models are children carrying their own
    // animators; their child "Body" holds the meshes the clips move, so the death tweens on the model and the
    // clips never fight over one transform.
    private static GameObject BuildOpponent<T>(World world, string name, string tag) where T : KnightController, new()
    {
        var go = new GameObject(world, name) { tag = tag };
        go.AddComponent<Rigidbody>();
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = BodyRadius;
        capsule.height = BodyHeight;
        var controller = go.AddComponent<T>();
        // Must run before the Find calls below: they look up the front and body sensors by name,
        // and a missing one would throw there.
        SensorRig.AddFrontBelowBody(go);
        // The tag, not T, decides which models are built and what FacingMark is told.
        var monster = tag == Tags.MONSTER;
        // Both models are built up front and handed to the controller. Only the knight's differ,
        // by the tilt of the spear; the monster's two have the same parts.
        var standing = monster ? MonsterModel(world, "Standing", go) : KnightModel(world, "Standing", go.transform, false);
        var walking = monster ? MonsterModel(world, "Walking", go) : KnightModel(world, "Walking", go.transform, true);
        controller.front = go.transform.Find(SensorNames.Front)!.gameObject;
        controller.bodyTrigger = go.transform.Find("Body")!.gameObject;
        controller.defaultModel = standing;
        controller.movingtModel = walking;
        // The effects hang from the root rather than from a model, so moving or hiding a model
        // leaves them where they are.
        controller.attackFX = ParticlePresets.AttackSparks.AddTo(GameObject.Create(world, "AttackFx", new Vector3(0f, 0.1f, 0.5f), go.transform));
        controller.deathFX = ParticlePresets.DeathSmoke.AddTo(GameObject.Create(world, "DeathFx", Vector3.Zero, go.transform));
        // Hands over the prefab, not an instance: no cage exists until something builds one from
        // it.
        controller.cage = Cage;
        models.FacingMark.Attach(go, monster);
        return go;
    }

    private static GameObject KnightModel(World world, string name, Transform? owner, bool walking)
    {
        var model = GameObject.Create(world, name, Vector3.Zero, owner);
        // Lowered by half a unit so part heights count up from the feet: the armour at 0.28 ends
        // up at -0.22 in the model's space.
        var body = GameObject.Create(world, "Body", new Vector3(0f, -0.5f, 0f), model.transform);
        var painted = models.KnightModel.Painted;
        Part(body, "Armour", models.KnightModel.Armour.Value, painted, new Vector3(0f, 0.28f, 0f));
        Part(body, "Tabard", models.KnightModel.Tabard.Value, painted, new Vector3(0f, 0.24f, 0.01f));
        Part(body, "Helmet", models.KnightModel.Helmet.Value, painted, new Vector3(0f, 0.72f, 0f));
        Part(body, "Visor", models.KnightModel.Visor.Value, painted, new Vector3(0f, 0.73f, 0.16f));
        Part(body, "Plume", models.KnightModel.Plume.Value, painted, new Vector3(0f, 0.9f, -0.02f));
        // Standing guards hold the spear upright; patrollers carry it tilted forward.
        var spear = GameObject.Create(world, "Spear", Vector3.Zero, body.transform);
        spear.transform.localPosition = new Vector3(0.3f, 0.7f, 0.05f);
        if (walking) spear.transform.localRotation = Rotation.Euler(new Vector3(35f, 0f, 0f));
        // Shaft and tip are children of the spear, so the walking tilt turns them as one. The
        // tip's 0.62 is half the shaft's 1.1 plus half the tip's 0.14, which makes them meet;
        // change the lengths and this offset together.
        Part(spear, "Shaft", SpearMesh.Value, models.KnightModel.Wood.Value, Vector3.Zero);
        Part(spear, "Tip", SpearTipMesh.Value, SteelMaterial.Value, new Vector3(0f, 0.62f, 0f));
        Part(body, "Shield", models.KnightModel.Shield.Value, painted, new Vector3(-0.33f, 0.3f, 0.06f));
        // Attached to the model, not to "Body", so the shadow stays on the floor while the clips
        // move the body.
        Part(model, "Shadow", models.ModelKit.ShadowDisc.Value, models.ModelKit.ShadowMaterial.Value, new Vector3(0f, -0.49f, 0f));
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = OpponentController("Knight", KnightTriggers);
        model.AddComponent<KnightAnimationEvents>();
        return model;
    }

    // The fifth child of the model carries the skin mesh a standing monster tints red; the others stay still.
    private static GameObject MonsterModel(World world, string name, GameObject owner)
    {
        var model = GameObject.Create(world, name, Vector3.Zero, owner.transform);
        // Creation order matters: shadow, two feet and tail take child indices 0 to 3, which
        // leaves index 4 for the body. A part added before the body would shift it and the tint
        // would reach the wrong mesh.
        Part(model, "Shadow", ShadowMesh.Value, ShadeMaterial.Value, new Vector3(0f, -0.49f, 0f));
        var painted = models.MonsterModel.Painted;
        Part(model, "Foot L", models.MonsterModel.Foot.Value, painted, new Vector3(-0.16f, -0.44f, 0.06f));
        Part(model, "Foot R", models.MonsterModel.Foot.Value, painted, new Vector3(0.16f, -0.44f, 0.06f));
        var tail = Part(model, "Tail", models.MonsterModel.Tail.Value, painted, new Vector3(0f, -0.3f, -0.32f));
        tail.transform.localRotation = Rotation.Euler(new Vector3(-60f, 0f, 0f));
        // Each monster has a skin material of its own, since a standing one tints it red.
        var body = Part(model, "Body", models.MonsterModel.Body.Value, models.MonsterModel.Skin(), new Vector3(0f, -0.12f, 0f));
        body.transform.localScale = new Vector3(1f, 0.9f, 1f);
        // Mirrors the face about the middle: side -1 puts a horn at x -0.2 turned by 25 degrees,
        // side 1 at x 0.2 turned by -25. As children of the body, the parts also take its 0.9
        // height scale.
        foreach (var side in new[] { -1f, 1f })
        {
            var horn = Part(body, "Horn", models.MonsterModel.HornMesh.Value, painted, new Vector3(0.2f * side, 0.3f, 0f));
            horn.transform.localRotation = Rotation.Euler(new Vector3(0f, 0f, -25f * side));
            Part(body, "Eye", EyeMesh.Value, models.MonsterModel.EyeGlow.Value, new Vector3(0.12f * side, 0.1f, 0.3f));
            Part(body, "Pupil", models.MonsterModel.Pupil.Value, painted, new Vector3(0.12f * side, 0.1f, 0.37f));
        }
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = OpponentController("Monster", MonsterTriggers);
        model.AddComponent<KnightAnimationEvents>();
        return model;
    }

    private static GameObject BuildCage(World world)
    {
        var go = new GameObject(world, "Cage");
        for (var i = 0; i < 8; i++)
        {
            // Eight bars at 45 degree steps: i = 0 stands at (0.42, 0, 0), i = 2 at (0, 0, 0.42).
            // The 0.42 matches the ring mesh's radius, and the rings at 0.5 and -0.5 cap bars one
            // unit long.
            var a = MathF.Tau * i / 8;
            Part(go, "Bar", BarMesh.Value, SteelMaterial.Value, new Vector3(MathF.Cos(a) * 0.42f, 0f, MathF.Sin(a) * 0.42f));
        }
        Part(go, "Top", CageRingMesh.Value, SteelMaterial.Value, new Vector3(0f, 0.5f, 0f));
        Part(go, "Bottom", CageRingMesh.Value, SteelMaterial.Value, new Vector3(0f, -0.5f, 0f));
        return go;
    }

    /// <summary>
    /// An opponent's state machine: one state per trigger, entered from any state. Steps, blows and dodges
    /// return to "Idle"; the fall of a death and the salute's bow hold their last pose.
    /// </summary>
    public static AnimatorController OpponentController(string name, IReadOnlyList<string> triggers)
    {
        var c = new AnimatorController(name);
        // Parameters come first, since the transitions below refer to them by name.
        foreach (var t in triggers) c.AddParameter(t, AnimatorControllerParameterType.Trigger);
        var idle = c.AddState(OpponentIdleState, models.MotionClips.Breathe("Idle", 1.8f, 0.02f));
        // Keyed by trigger name. A trigger passed in without an entry here makes the lookup below
        // throw KeyNotFoundException; an entry without a trigger, such as the salute for a
        // monster, is simply not used.
        var clips = new Dictionary<string, AnimationClip>
        {
            ["Walking"] = models.MotionClips.Walk("Walking", 0.07f * 3, 0.12f),
            ["Attack"] = models.MotionClips.Strike("Attack", 0.3f, 25f),
            ["Death"] = models.MotionClips.Topple("Death", 0.4f),
            ["Choongseong"] = models.MotionClips.Salute("Choongseong", 0.25f, 30f),
            ["Dodging"] = models.MotionClips.Dodge("Dodging", 0.3f),
        };
        foreach (var t in triggers)
        {
            var state = c.AddState(t, clips[t]);
            // Allowing a transition to itself lets a trigger that fires again during its own state
            // enter it anew, as with two blows in quick succession.
            c.AddAnyStateTransition(state).When(t).canTransitionToSelf = true;
            // Skips the way back to idle: "Attack" gets an entry and a return, "Death" an entry
            // only, so just another trigger can leave it.
            if (t is "Death" or "Choongseong") continue;
            state.AddTransition(idle).WithExitTime(1f);
        }
        return c;
    }
}
