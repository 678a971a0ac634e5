using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.core;
using Game.input;
using Game.player;
using Game.stages.models;
using static Game.stages.PieceTemplates;
using static Game.stages.templates.TemplateParts;

namespace Game.stages.templates;

/// <summary>The player's pieces: the princess, the frog and the swipe components.</summary>
public static class PlayerTemplates
{
    /// <summary>The animation triggers the princess and the frog fire.</summary>
    public static readonly IReadOnlyList<string> PlayerTriggers =
        new[] { "Jump", "PushNotMove", "Flip", "FaillingIdle", "Landing", "GameOver", "GameOverArrow", "StopStone", "Push", "Run", "Stop" };

    /// <summary>The step sound the player's pieces play unless the stage sets another.</summary>
    public const string StepSound = "step_tavi";

    /// <summary>Name of the state the player's animator rests in.</summary>
    public const string PlayerIdleState = "Idle";

    private static readonly Color FrogGreen = new(0.36f, 0.70f, 0.30f, 1f);
    private static readonly Color FrogBelly = new(0.74f, 0.86f, 0.45f, 1f);
    private static readonly Color White = new(0.97f, 0.97f, 0.95f, 1f);

    private static readonly Lazy<Mesh> FrogBodyMesh = new(() => MeshFactory.Sphere(0.32f, 22, 14));
    private static readonly Lazy<Mesh> PupilMesh = new(() => MeshFactory.Sphere(0.045f, 10, 8));
    private static readonly Lazy<Material> FrogMaterial = new(() => new Material("Lit", "Frog") { color = FrogGreen });
    private static readonly Lazy<Material> BellyMaterial = new(() => new Material("Lit", "FrogBelly") { color = FrogBelly });
    private static readonly Lazy<Material> WhiteMaterial = new(() => new Material("Lit", "EyeWhite") { color = White });

    internal static void Register()
    {
        Add(new PieceTemplate("Princess", typeof(PrincessController), BuildPrincess));
        Add(new PieceTemplate("Frog", typeof(FrogController), BuildFrog));
        Add(new PieceTemplate("Swipe", typeof(Swipe), static w => Single<Swipe>(w, "Swipe")));
        Add(new PieceTemplate("SwipeControll", typeof(SwipeControll), static w => Single<SwipeControll>(w, "SwipeControll")));
    }

    private static GameObject BuildPrincess(World world)
    {
        var go = PlayerPiece<PrincessController>(world, "Princess", Tags.PLAYER, out var model, out var body);
        var painted = PrincessModel.Painted;
        Part(body, "Dress", PrincessModel.Dress.Value, painted, new Vector3(0f, 0.31f, 0f));
        Part(body, "Head", PrincessModel.Head.Value, painted, new Vector3(0f, 0.78f, 0f));
        // A cap of hair over the back and top of the head, so her face shows from the front.
        var hair = Part(body, "Hair", PrincessModel.Hair.Value, painted, new Vector3(0f, 0.83f, -0.05f));
        hair.transform.localScale = new Vector3(1f, 0.8f, 0.95f);
        Part(body, "Crown", PrincessModel.Crown.Value, painted, new Vector3(0f, 0.97f, 0f));
        var p = go.GetComponent<PrincessController>()!;
        // The same object in both fields marks the princess form.
        p.playerCharacter = model;
        p.princess = model;
        return go;
    }

    private static GameObject BuildFrog(World world)
    {
        var go = PlayerPiece<FrogController>(world, "Frog", Tags.FROG, out var model, out var body);
        var trunk = Part(body, "Body", FrogBodyMesh.Value, FrogMaterial.Value, new Vector3(0f, 0.24f, 0f));
        trunk.transform.localScale = new Vector3(1.15f, 0.75f, 1.1f);
        var belly = Part(body, "Belly", FrogBodyMesh.Value, BellyMaterial.Value, new Vector3(0f, 0.2f, 0.08f));
        belly.transform.localScale = new Vector3(0.85f, 0.55f, 0.85f);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(body, "Eye", EyeMesh.Value, WhiteMaterial.Value, new Vector3(0.13f * side, 0.47f, 0.14f));
            Part(body, "Pupil", PupilMesh.Value, InkMaterial.Value, new Vector3(0.13f * side, 0.49f, 0.22f));
        }
        // Still a princess: a tiny crown between the eyes.
        var crown = Part(body, "Crown", PrincessModel.FrogCrown.Value, PrincessModel.Painted, new Vector3(0f, 0.5f, 0.02f));
        crown.transform.localRotation = Rotation.Euler(new Vector3(-8f, 0f, 0f));
        var f = go.GetComponent<FrogController>()!;
        // A princess object other than the model marks the frog form.
        f.playerCharacter = model;
        f.princess = go;
        return go;
    }

    // Root: body, capsule, controller, keyboard and sensors. Child "Model" turns to face each step and
    // carries the animator; its child "Body" holds the meshes the clips move, so facing and clips never fight.
    private static GameObject PlayerPiece<T>(World world, string name, string tag, out GameObject model, out GameObject body)
        where T : PrincessController, new()
    {
        var go = new GameObject(world, name) { tag = tag };
        go.AddComponent<Rigidbody>();
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = BodyRadius;
        capsule.height = BodyHeight;
        var controller = go.AddComponent<T>();
        // Every stage with a player's piece reads the keyboard; only the active piece's copy runs.
        go.AddComponent<KeyboardMove>();
        SensorRig.AddSidesAndBelow(go);
        // Her body volume, as a knight has: save points and push blocks know her by it; she ignores its reports.
        SensorRig.Add<BodyTrigger>(go, "Body", Vector3.Zero);
        // A shallow below sensor just under her feet: it loses the support as soon as she leaves it, and does
        // not mistake the floor one cell further down for it while she drops towards it.
        var below = go.transform.Find(SensorNames.YMinus)!;
        below.localPosition = new Vector3(0f, -0.6f, 0f);
        below.GetComponent<BoxCollider>()!.size = new Vector3(SensorRig.SensorSize, 0.4f, SensorRig.SensorSize);

        model = GameObject.Create(world, "Model", Vector3.Zero, go.transform);
        body = GameObject.Create(world, "Body", new Vector3(0f, -0.5f, 0f), model.transform);
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = PlayerController();
        // A soft shadow on the floor under her: it stays down while the clips lift the body, so hops read.
        Part(model, "Shadow", models.ModelKit.ShadowDisc.Value, models.ModelKit.ShadowMaterial.Value, new Vector3(0f, -0.49f, 0f));

        var blood = GameObject.Create(world, "BloodFx", new Vector3(0f, 0.1f, 0f), go.transform);
        ParticlePresets.RosePetals.AddTo(blood);
        blood.SetActive(false);

        controller.animator = animator;
        controller.moveSFXname = StepSound;
        controller.yTrigger = below.gameObject;
        controller.bloodFx = blood;
        return go;
    }

    /// <summary>
    /// The player's state machine: one state per trigger, entered from any state. Short reactions return to
    /// "Idle"; the fall loops until "Landing"; the two deaths hold their last pose.
    /// </summary>
    public static AnimatorController PlayerController()
    {
        var c = new AnimatorController("Player");
        foreach (var t in PlayerTriggers) c.AddParameter(t, AnimatorControllerParameterType.Trigger);
        var idle = c.AddState(PlayerIdleState, MotionClips.Breathe("Idle", 1.6f, 0.03f));
        var clips = new Dictionary<string, AnimationClip>
        {
            ["Jump"] = MotionClips.Hop("Jump", 0.3f, 0.35f),
            ["PushNotMove"] = MotionClips.Strain("PushNotMove", 0.3f),
            ["Flip"] = MotionClips.Twirl("Flip", 0.4f),
            ["FaillingIdle"] = MotionClips.Flail("FaillingIdle", 0.5f),
            ["Landing"] = ProceduralClips.Squash("Landing", 0.3f, 0.25f, MotionClips.Body),
            ["GameOver"] = MotionClips.Topple("GameOver", 0.4f),
            // Struck by an arrow: knocked back as she falls.
            ["GameOverArrow"] = MotionClips.Topple("GameOverArrow", 0.25f, 0.2f),
            ["StopStone"] = MotionClips.Flinch("StopStone", 0.3f),
            ["Push"] = MotionClips.Shove("Push", 0.25f),
            // A run block's run: a few quick bobs. It ends by itself, since a run cut short fires no "Stop".
            ["Run"] = MotionClips.Dash("Run", 0.5f),
            ["Stop"] = MotionClips.Brake("Stop", 0.3f),
        };
        foreach (var t in PlayerTriggers)
        {
            var state = c.AddState(t, clips[t]);
            var into = c.AddAnyStateTransition(state).When(t);
            into.canTransitionToSelf = true;
            if (t is "FaillingIdle" or "GameOver" or "GameOverArrow") continue;
            state.AddTransition(idle).WithExitTime(1f);
        }
        return c;
    }
}
