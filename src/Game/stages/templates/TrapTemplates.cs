using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.actors;
using Game.core;
using static Game.stages.PieceTemplates;

namespace Game.stages.templates;

/// <summary>Hazards: arrow launchers and their arrows, rolling stones and saws, with stand-in models.</summary>
public static class TrapTemplates
{
    /// <summary>Local position of a launcher's muzzle: just past the face of its body.</summary>
    public static readonly Vector3 MuzzleOffset = new(0f, 0f, 0.55f);

    /// <summary>Size of an arrow's trigger volume: a shaft along its flight, thick enough that its sweep needs few sub-steps.</summary>
    public static readonly Vector3 ArrowSize = new(0.16f, 0.16f, 0.5f);

    /// <summary>
    /// Size of a stone's solid box. It is narrower than a cell, so it never touches a neighbour it stands beside,
    /// and stops short of the floor (see <see cref="StoneFootSize"/>), so the shallow below sensor of a princess
    /// following close behind a push never takes the stone for her floor.
    /// </summary>
    public static readonly Vector3 StoneSize = new(0.9f, 0.85f, 0.9f);

    /// <summary>Size of the small solid foot a stone rests on: whole-number heights at rest, one cell above a block.</summary>
    public static readonly Vector3 StoneFootSize = new(0.3f, 0.15f, 0.3f);

    /// <summary>Edge of a saw's trigger volume: within its cell, so only what comes into the cell is cut.</summary>
    public const float SawVolume = 0.8f;

    private static readonly Color MarkInk = new(0.95f, 0.92f, 0.80f, 1f);


    // Marks by arrowBlockType: 0 rotating (a ring), 1 fixed (a bar).
    private static readonly Lazy<Sprite[]> TypeMarks = new(() => new[] { RingMark("Mark Rotate", 1f), BarMark("Mark Fixed", 1f) });
    private static readonly Lazy<Sprite[]> ActionMarks = new(() => new[] { RingMark("Mark Rotate Action", 0.6f), BarMark("Mark Fixed Action", 0.6f) });

    internal static void Register()
    {
        Add(new PieceTemplate("ArrowTrap", typeof(ArrowController), BuildArrowTrap));
        Add(new PieceTemplate(ArrowTemplate, typeof(Arrow), BuildArrow));
        Add(new PieceTemplate("Stone", typeof(StoneController), BuildStone));
        Add(new PieceTemplate("Saw", typeof(MovingSawController), BuildSaw));
    }

    // Root: the controller, tagged so a stone's sensors take it for a stopper. Its first child is the solid body,
    // which the launcher's own arrows pass through; the muzzle, head and mark turn with the root.
    private static GameObject BuildArrowTrap(World world)
    {
        var go = new GameObject(world, "ArrowTrap") { tag = Tags.ARROW_BLOCK };
        var body = GameObject.Create(world, "Body", Vector3.Zero, go.transform);
        body.tag = Tags.ARROW_BLOCK;
        body.AddComponent<BoxCollider>().size = Vector3.One;
        MeshRenderer.Attach(body, models.TrapModels.LauncherBody.Value, models.TrapModels.Painted);

        // The head starts drawn in; waking slides it out to local z 0.
        var head = GameObject.Create(world, "Head", new Vector3(0f, 0f, -0.5f), go.transform);
        var barrel = GameObject.Create(world, "Barrel", Vector3.Zero, head.transform);
        barrel.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        barrel.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        MeshRenderer.Attach(barrel, models.TrapModels.Barrel.Value, models.TrapModels.Painted);

        var muzzle = GameObject.Create(world, "Muzzle", MuzzleOffset, go.transform);

        var fx = GameObject.Create(world, "Fx", MuzzleOffset, go.transform);
        ParticlePresets.MuzzleGlow.AddTo(fx);
        fx.SetActive(false);

        var mark = GameObject.Create(world, "Mark", new Vector3(0f, 0.505f, 0f), go.transform);
        mark.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        mark.AddComponent<SpriteRenderer>().color = MarkInk;

        SensorRig.Add<YMinusTrigger>(go, SensorNames.YMinus, -Vector3.UnitY);

        var trap = go.AddComponent<ArrowController>();
        trap.arrow = StageDefinition.TemplatePrefab(ArrowTemplate);
        trap.muzzle = muzzle;
        trap.head = head;
        trap.Fx = fx;
        trap.typeMarkObj = mark;
        trap.typeMark = TypeMarks.Value;
        trap.actionMark = ActionMarks.Value;
        return go;
    }

    // A trigger body without gravity: it flies straight, and the engine's sweep finds what it passes at speed.
    private static GameObject BuildArrow(World world)
    {
        var go = new GameObject(world, "Arrow") { tag = Tags.ARROW };
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.size = ArrowSize;
        box.isTrigger = true;
        MeshRenderer.Attach(go, models.TrapModels.Arrow.Value, models.TrapModels.Painted);
        go.AddComponent<Arrow>();
        return go;
    }

    // Root: solid box on a body that only gravity and code move, so the princess's step never shoves it sideways.
    // Children: the intact model, the cracked model with its chunks, the blow effect, the four side sensors,
    // each on the side it is named after, and the body sensor.
    private static GameObject BuildStone(World world)
    {
        var go = new GameObject(world, "Stone") { tag = Tags.MOVING_STONE };
        var body = go.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var box = go.AddComponent<BoxCollider>();
        box.size = StoneSize;
        box.center = new Vector3(0f, 0.5f - StoneSize.Y / 2, 0f);
        // The foot is a solid part of the same body on a child tagged as a sensor volume: neighbours' sensors
        // then report the stone once, by its box, and a switch or a cracked floor takes one arrival for one.
        var footPart = GameObject.Create(world, "Foot", Vector3.Zero, go.transform);
        footPart.tag = Tags.TRIGGER;
        var foot = footPart.AddComponent<BoxCollider>();
        foot.size = StoneFootSize;
        foot.center = new Vector3(0f, StoneFootSize.Y / 2 - 0.5f, 0f);

        var intact = GameObject.Create(world, "StoneGraphic", Vector3.Zero, go.transform);
        MeshRenderer.Attach(intact, models.TrapModels.Boulder.Value, models.TrapModels.Painted);

        var cracked = GameObject.Create(world, "BrokenStone", Vector3.Zero, go.transform);
        var at = new[] { new Vector3(0f, -0.1f, 0f), new Vector3(-0.2f, 0.2f, 0.1f), new Vector3(0.2f, 0.18f, -0.1f) };
        var chunks = new GameObject[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            // Tagged as sensor volumes: neighbours and arrows see the stone, never its loose pieces.
            var chunk = GameObject.Create(world, "Piece" + i, at[i], cracked.transform);
            chunk.tag = Tags.TRIGGER;
            var piece = chunk.AddComponent<BoxCollider>();
            piece.size = new Vector3(0.3f);
            piece.isTrigger = true;
            MeshRenderer.Attach(chunk, models.TrapModels.Chunk.Value, models.TrapModels.Painted);
            chunks[i] = chunk;
        }
        chunks[0].transform.localScale = new Vector3(1.5f);

        var fx = GameObject.Create(world, "BrokenFx", Vector3.Zero, go.transform);
        var dust = ParticlePresets.StoneDust.AddTo(fx);

        var stone = go.AddComponent<StoneController>();
        stone.stoneGraphic = intact;
        stone.brokenStone = cracked;
        stone.brokenStone_piece = chunks;
        stone.brokenFX = dust;
        stone.triggers = new[]
        {
            SensorRig.Add<XPlusTrigger>(go, SensorNames.XPlus, Vector3.UnitX).gameObject,
            SensorRig.Add<XMinusTrigger>(go, SensorNames.XMinus, -Vector3.UnitX).gameObject,
            SensorRig.Add<ZPlusTrigger>(go, SensorNames.ZPlus, Vector3.UnitZ).gameObject,
            SensorRig.Add<ZMinusTrigger>(go, SensorNames.ZMinus, -Vector3.UnitZ).gameObject,
        };
        // The body volume a piston's head looks for; kept out of the side sensors, which a push switches off and on.
        SensorRig.Add<BodyTrigger>(go, "Body", Vector3.Zero);
        return go;
    }

    // Root: the trigger volume that cuts, tagged as a trap so knights and monsters walk on through it.
    // "Blade" is the spinning pivot; its disc stands across the track, so it rolls along the saw's forward.
    private static GameObject BuildSaw(World world)
    {
        var go = new GameObject(world, "Saw") { tag = Tags.TRAP };
        var volume = go.AddComponent<BoxCollider>();
        volume.size = new Vector3(SawVolume);
        volume.isTrigger = true;

        var blade = GameObject.Create(world, "Blade", new Vector3(0f, -0.04f, 0f), go.transform);
        var disc = GameObject.Create(world, "Disc", Vector3.Zero, blade.transform);
        disc.transform.localRotation = Rotation.Euler(0f, 0f, 90f);
        MeshRenderer.Attach(disc, models.TrapModels.Blade.Value, models.TrapModels.Painted);
        var hub = GameObject.Create(world, "Hub", Vector3.Zero, disc.transform);
        MeshRenderer.Attach(hub, models.TrapModels.Hub.Value, models.TrapModels.Painted);

        var fx = GameObject.Create(world, "SawFx", new Vector3(0f, -0.35f, 0f), go.transform);
        ParticlePresets.SawSparks.AddTo(fx);

        var saw = go.AddComponent<MovingSawController>();
        saw.sawObj = blade;
        saw.sawFX = fx;
        return go;
    }

    private static Sprite RingMark(string name, float strength) => Sprite.FromDrawing(32, 32, tex =>
    {
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                var r = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f));
                tex.SetPixel(x, y, r is > 9f and < 14f ? new Color(strength, strength, strength, 1f) : new Color(0f, 0f, 0f, 0f));
            }
    }, name, 64f);

    private static Sprite BarMark(string name, float strength) => Sprite.FromDrawing(32, 32, tex =>
    {
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                var on = x is >= 12 and < 20 && y is >= 4 and < 28;
                tex.SetPixel(x, y, on ? new Color(strength, strength, strength, 1f) : new Color(0f, 0f, 0f, 0f));
            }
    }, name, 64f);
}
