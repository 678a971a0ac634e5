/*
 * Registers the stage's block and effect pieces by name and controller type, and holds the
 * builders that assemble them. Register hands each builder over as a delegate; given a World, a
 * builder makes a root object, adds its controller, hangs child parts on it, fills the
 * controller's fields and returns the root. SolidBlock, ColourGroup, Lamp and Effect supply the
 * recurring parts. Meshes, materials and small drawn sprites are mostly kept in lazy static
 * fields, so pieces share them and they are made on first use. Disc, Ring and Flame paint those
 * sprites pixel by pixel.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.actors;
using Game.blocks;
using Game.core;
using static Game.stages.PieceTemplates;
using static Game.stages.templates.TemplateParts;

namespace Game.stages.templates;

/// <summary>The puzzle blocks: pistons, moving, rotating and run blocks, runes, pop-up, cracked and portal blocks, the lift and dressing.</summary>
public static class BlockTemplates
{
    /// <summary>Colour of each <see cref="ColorCode"/>, in its order: the stand-in colours of the variant groups.</summary>
    public static readonly IReadOnlyList<Color> RuneColours = new[]
    {
        new Color(0.80f, 0.76f, 0.66f, 1f), // DEFUALT
        new Color(0.55f, 0.38f, 0.24f, 1f), // BROWN
        new Color(0.42f, 0.70f, 0.40f, 1f), // GREEN
        new Color(0.48f, 0.58f, 0.72f, 1f), // GREYBLUE
        new Color(0.84f, 0.32f, 0.30f, 1f), // RED
        new Color(0.93f, 0.80f, 0.32f, 1f), // YELLOW
    };

    /// <summary>The glow of an active rune: the warm gold of its lit circle.</summary>
    public static readonly Color RuneGlow = new(1f, 0.88f, 0.40f, 0.55f);

    /// <summary>
    /// Made when a block first asks for it, then shared by the rune tiles and the pop-up cube, so
    /// altering the mesh in place would change those pieces together.
    /// </summary>
    private static readonly Lazy<Mesh> BlockMesh = new(() => MeshFactory.BeveledBox(Vector3.One, 0.06f));
    private static readonly Lazy<Mesh> SlabMesh = new(() => MeshFactory.BeveledBox(new Vector3(0.9f, 0.12f, 0.9f), 0.03f));
    private static readonly Lazy<Material> BlockStoneMaterial = new(() => new Material("Lit", "Block Stone") { color = new Color(0.70f, 0.66f, 0.60f, 1f) });
    private static readonly Lazy<Material> PistonMaterial = new(() => new Material("Lit", "Piston Head") { color = new Color(0.62f, 0.46f, 0.32f, 1f) });
    private static readonly Lazy<Material> CubeMaterial = new(() => new Material("Lit", "Glow Cube") { color = new Color(0.95f, 0.88f, 0.55f, 1f) });
    /// <summary>
    /// Indexed by ColorCode value, because the array follows RuneColours entry by entry. A colour
    /// added to the enum needs its entry at the same position in RuneColours, or names and colours
    /// drift apart.
    /// </summary>
    private static readonly Lazy<Material[]> ColourMaterials = new(() =>
        RuneColours.Select((c, i) => new Material("Lit", "Colour " + (ColorCode)i) { color = c }).ToArray());
    /// <summary>
    /// This one sprite serves as the "On" lamp in the colour groups and as entry 0 of
    /// childSpriteImgs; LampOff is its partner at entry 1.
    /// </summary>
    private static readonly Lazy<Sprite> LampOn = new(() => Disc("Lamp On", new Color(1f, 0.92f, 0.45f, 1f)));
    private static readonly Lazy<Sprite> LampOff = new(() => Disc("Lamp Off", new Color(0.35f, 0.30f, 0.28f, 1f)));
    private static readonly Lazy<Sprite> MarkSprite = new(() => Disc("Portal Mark", new Color(0.85f, 0.75f, 1f, 1f)));
    /// <summary>
    /// Laid out in on/off pairs by rune kind: kind k is lit at index 2k and unlit at 2k + 1. Index
    /// 3, for example, gives kind 3 / 2 = 1 and, being odd, the unlit image.
    /// </summary>
    private static readonly Lazy<Sprite[]> RuneSprites = new(() => Enumerable.Range(0, 6)
        .Select(i => Ring($"Rune {(MagicRuneController.TYPE)(i / 2)} {(i % 2 == 0 ? "on" : "off")}", i / 2, i % 2 == 0)).ToArray());
    /// <summary>
    /// Frames 0, 1 and 2 lean one way, stand straight and lean the other way, so their order
    /// matters when they are shown as an animation.
    /// </summary>
    private static readonly Lazy<Sprite[]> FlameSprites = new(() => Enumerable.Range(0, 3).Select(Flame).ToArray());

    /// <summary>
    /// Ties a piece's name and controller type to its builder. A new piece needs a builder that
    /// takes the World and returns its root, plus a line here; the controller type given should be
    /// the one the builder adds to that root.
    /// </summary>
    internal static void Register()
    {
        Add(new PieceTemplate("Block", typeof(Block), BuildBlock));
        Add(new PieceTemplate("PushBlock", typeof(PushBlockController), BuildPushBlock));
        Add(new PieceTemplate("MovingBlock", typeof(MovingBlockController), BuildMovingBlock));
        Add(new PieceTemplate("RotatingBlock", typeof(RotatingBlockController), BuildRotatingBlock));
        Add(new PieceTemplate("RunBlock", typeof(RunBlockController), BuildRunBlock));
        Add(new PieceTemplate("MagicRune", typeof(MagicRuneController), BuildMagicRune));
        Add(new PieceTemplate("TrickSwitch", typeof(MoveRotateController), BuildTrickSwitch));
        Add(new PieceTemplate("PopupBlock", typeof(PopupBlock), BuildPopupBlock));
        Add(new PieceTemplate("CrackedBlock", typeof(CrackedBlockController), BuildCrackedBlock));
        Add(new PieceTemplate("Portal", typeof(PortalBlockController), BuildPortal));
        Add(new PieceTemplate("VisualTrick", typeof(VisualTrickController), BuildVisualTrick));
        Add(new PieceTemplate("CheckCorrect", typeof(CheckCorrect), BuildCheckCorrect));
        Add(new PieceTemplate("GlowCube", typeof(CubeController), BuildGlowCube));
        Add(new PieceTemplate("Wave", typeof(WaveController), BuildWave));
        Add(new PieceTemplate("Fire", typeof(FireController), BuildFire));
    }

    /// <summary>
    /// Builds the plain block, which has no colour group, lamps or sensor. Its model sits on the
    /// root itself, so model and collider move as one.
    /// </summary>
    private static GameObject BuildBlock(World world)
    {
        var go = new GameObject(world, "Block") { tag = Tags.BLOCK };
        go.AddComponent<BoxCollider>().size = Vector3.One;
        MeshRenderer.Attach(go, models.BlockModel.Plain, models.BlockModel.Painted);
        go.AddComponent<Block>();
        return go;
    }

    // A solid unit cell with a model and, where the block takes a rune's colour, its variant group.
    private static GameObject SolidBlock(World world, string name, string tag, Mesh mesh, Material material)
    {
        // Adds neither controller nor colour group: callers add the controller to the returned
        // root, and a colour group where they want one. The collider spans one unit around the
        // origin, so the top face lies at y = 0.5, the height callers use for the caps.
        var go = new GameObject(world, name) { tag = tag };
        go.AddComponent<BoxCollider>().size = Vector3.One;
        MeshRenderer.Attach(go, mesh, material);
        return go;
    }

    /// <summary>
    /// The colour-variant group: one child per <see cref="ColorCode"/>, each a coloured cap with its on and off
    /// lamps (the block's indicator pair once a rune picks the colour). Only the default colour shows at first.
    /// Children are placed relative to their parents.
    /// </summary>
    private static GameObject ColourGroup(GameObject owner, Vector3 at, bool lamps = true)
    {
        var group = Child(owner, "Colours", at);
        // The index i does three jobs: it names the variant, picks its cap model and picks its
        // material. The children therefore stand in ColorCode order, and child i is the variant
        // for code i.
        for (var i = 0; i < RuneColours.Count; i++)
        {
            var variant = Child(group, ((ColorCode)i).ToString(), Vector3.Zero);
            MeshRenderer.Attach(variant, models.BlockModel.Cap((ColorCode)i), ColourMaterials.Value[i]);
            // The lamps are children of the variant, so they appear and vanish with its colour.
            // Rune tiles pass false because they show larger images of their own instead.
            if (lamps)
            {
                Lamp(variant, "On", LampOn.Value, new Vector3(-0.2f, 0.07f, 0f));
                Lamp(variant, "Off", LampOff.Value, new Vector3(0.2f, 0.07f, 0f));
            }
            // Code 0 is the one left visible. The variants sit at the same spot, so whoever picks
            // another colour has to hide the old one as well as show the new one.
            variant.SetActive(i == 0);
        }
        return group;
    }

    /// <summary>
    /// Makes a child that shows a sprite lying flat, for use on a top face. The size is a default
    /// that callers may override afterwards through the returned renderer, as the rune images and
    /// the portal mark do.
    /// </summary>
    private static SpriteRenderer Lamp(GameObject parent, string name, Sprite sprite, Vector3 at)
    {
        var go = Child(parent, name, at);
        // A sprite stands upright in its own xy plane; a quarter turn about x lays it level, so it
        // can be seen from above.
        go.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        go.transform.localScale = new Vector3(0.4f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        return r;
    }

    /// <summary>
    /// Gives a block its colour group and its lamp sprites, with the lit one first. It suits blocks
    /// whose model is on the root; the rotating and pop-up blocks fill the same two fields
    /// themselves, because their group must hang from a child model.
    /// </summary>
    private static void Coloured(BaseBlock block, Vector3 capAt)
    {
        var group = ColourGroup(block.gameObject, capAt);
        block.blockGroupObj = new GameObject?[] { group };
        block.childSpriteImgs = new Sprite?[] { LampOn.Value, LampOff.Value };
    }

    /// <summary>
    /// Makes a particle child just above the top face (0.6 against 0.5) and leaves it switched off,
    /// so nothing plays until the returned object is activated. The callers store it in a
    /// controller field, except the glow cube, which switches it on at once.
    /// </summary>
    private static GameObject Effect(GameObject parent, string name, Color colour, bool looping)
    {
        var go = Child(parent, name, new Vector3(0f, 0.6f, 0f));
        ParticlePresets.BlockEffect(colour, looping).AddTo(go);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The root is the solid housing; the piston head is a separate child with its own trigger
    /// volume, so the head can move out while the housing keeps its place and collider.
    /// </summary>
    private static GameObject BuildPushBlock(World world)
    {
        var go = SolidBlock(world, "PushBlock", Tags.PUSH_BLOCK, models.BlockPieceModels.Housing.Value, models.BlockPieceModels.Painted);
        var piston = go.AddComponent<PushBlockController>();
        Coloured(piston, new Vector3(0f, 0.5f, 0f));
        // The head rests inside the block; its volume only reaches a neighbour's body once it shoots out.
        // Named as knights expect of a piston head, so their below sensor never takes it for floor.
        var head = new GameObject(world, KnightController.PushBlockName) { tag = Tags.TRIGGER };
        // Passing false keeps the head's own local pose, which is still the default, so it starts
        // at the centre of the block wherever the block is placed later.
        head.transform.SetParent(go.transform, false);
        var volume = head.AddComponent<BoxCollider>();
        volume.size = new Vector3(SensorRig.SensorSize);
        volume.isTrigger = true;
        head.AddComponent<PushBlockTrigger>();
        MeshRenderer.Attach(head, models.BlockPieceModels.PistonHead.Value, models.BlockPieceModels.Painted);
        piston.pushBlock = head;
        go.AddComponent<PistonReach>();
        return go;
    }

    private static GameObject BuildMovingBlock(World world)
    {
        var go = SolidBlock(world, "MovingBlock", Tags.MOVING_BLOCK, models.BlockPieceModels.Housing.Value, models.BlockPieceModels.Painted);
        var block = go.AddComponent<MovingBlockController>();
        Coloured(block, new Vector3(0f, 0.5f, 0f));
        // The sensor sits one unit up, which is the cell directly above the block, where a rider
        // stands.
        SensorRig.Add<YPlusTrigger>(go, "Rider", Vector3.UnitY);
        return go;
    }

    /// <summary>
    /// Splits the block in two: the root carries collider, controller and rider sensor, while the
    /// model child carries what is seen. The colour group and stripe hang from the model so that
    /// they turn with it.
    /// </summary>
    private static GameObject BuildRotatingBlock(World world)
    {
        var go = new GameObject(world, "RotatingBlock") { tag = Tags.SPIN_BLOCK };
        go.AddComponent<BoxCollider>().size = Vector3.One;
        var block = go.AddComponent<RotatingBlockController>();
        // The model is a child, so that it can show a turn the block's collider makes at once.
        var model = Child(go, "Model", Vector3.Zero);
        MeshRenderer.Attach(model, models.BlockPieceModels.Housing.Value, models.BlockPieceModels.Painted);
        block.model = model;
        block.blockGroupObj = new GameObject?[] { ColourGroup(model, new Vector3(0f, 0.5f, 0f)) };
        block.childSpriteImgs = new Sprite?[] { LampOn.Value, LampOff.Value };
        // A stripe on one face shows how far it has turned.
        var stripe = Child(model, "Stripe", new Vector3(0f, 0f, 0.5f));
        // The slab is thin along y, so the turn about x points its thin side along z and lays it
        // against the face at z = 0.5. With the scale below it measures 0.9 × 0.3 = 0.27 wide and
        // 0.9 × 0.9 = 0.81 high, and half of its 0.12 thickness stands out beyond the face.
        stripe.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        MeshRenderer.Attach(stripe, SlabMesh.Value, PistonMaterial.Value);
        stripe.transform.localScale = new Vector3(0.3f, 1f, 0.9f);
        SensorRig.Add<YPlusTrigger>(go, "Rider", Vector3.UnitY);
        return go;
    }

    private static GameObject BuildRunBlock(World world)
    {
        var go = new GameObject(world, "RunBlock") { tag = Tags.BLOCK };
        go.AddComponent<BoxCollider>().size = Vector3.One;
        var block = go.AddComponent<RunBlockController>();
        // Must be added before the arrow: the arrow is looked for as the second child, so a child
        // put in front of either one would shift it.
        var model = Child(go, "Model", Vector3.Zero);
        MeshRenderer.Attach(model, models.BlockPieceModels.RunBody.Value, models.BlockPieceModels.Painted);
        // The second child is the arrow the block turns towards its end block; as placed it points along +x.
        var arrow = Child(go, "Arrow", new Vector3(0f, 0.55f, 0f));
        arrow.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        MeshRenderer.Attach(arrow, models.BlockPieceModels.RunArrow.Value, models.BlockPieceModels.Painted);
        SensorRig.Add<YPlusTrigger>(go, "Runner", Vector3.UnitY);
        block.isEnd = true;
        return go;
    }

    /// <summary>
    /// Shared builder for both rune pieces, which differ only in name and controller. T must derive
    /// from MagicRuneController, since the fields filled here are the ones declared for it.
    /// </summary>
    private static GameObject RuneTile<T>(World world, string name) where T : MagicRuneController, new()
    {
        var go = SolidBlock(world, name, Tags.MAGICSQURE, BlockMesh.Value, BlockStoneMaterial.Value);
        var rune = go.AddComponent<T>();
        // A rune shows its own colour under its image; its lamps are the images.
        var group = ColourGroup(go, new Vector3(0f, 0.5f, 0f), lamps: false);
        rune.blockGroupObj = new GameObject?[] { group };
        // The rune receives the whole table of images, and its two lamps start with entries 0 and
        // 1, the lit and unlit images of kind 0. The table is shared between runes, so its entries
        // must not be overwritten.
        rune.magicRuneImages = RuneSprites.Value;
        rune.magicRuneActiveTrue = Lamp(go, "Active", RuneSprites.Value[0], new Vector3(0f, 0.58f, 0f));
        rune.magicRuneActiveFalse = Lamp(go, "Inactive", RuneSprites.Value[1], new Vector3(0f, 0.58f, 0f));
        // Replaces the 0.4 scale that Lamp sets, so the circle nearly fills the tile. Both images
        // lie at the same height and place, so they need the same size and only one should show at
        // a time.
        rune.magicRuneActiveTrue.transform.localScale = rune.magicRuneActiveFalse.transform.localScale = new Vector3(0.9f);
        // An active rune's circle glows softly over its tile, only while that image shows.
        var glow = rune.magicRuneActiveTrue.gameObject.AddComponent<GlowRenderer>();
        glow.follows = rune.magicRuneActiveTrue;
        glow.color = RuneGlow;
        glow.size = 1.5f;
        glow.offset = new Vector3(0f, 0.005f, 0f);
        rune.transformFX = Effect(go, "TransformFx", new Color(0.6f, 0.95f, 0.5f, 1f), looping: true);
        rune.magicFX = Effect(go, "MagicFx", new Color(0.7f, 0.6f, 1f, 1f), looping: true);
        SensorRig.Add<YPlusTrigger>(go, "Standing", Vector3.UnitY);
        return go;
    }

    private static GameObject BuildMagicRune(World world) => RuneTile<MagicRuneController>(world, "MagicRune");

    /// <summary>
    /// Has the same tile, images, glow and sensor as the magic rune; the different behaviour comes
    /// from the controller type alone.
    /// </summary>
    private static GameObject BuildTrickSwitch(World world) => RuneTile<MoveRotateController>(world, "TrickSwitch");

    /// <summary>
    /// The collider stays on the root while the visible cube is a child handed to the controller by
    /// its transform, so moving or hiding the cube does not by itself touch the collider.
    /// </summary>
    private static GameObject BuildPopupBlock(World world)
    {
        var go = new GameObject(world, "PopupBlock") { tag = Tags.BLOCK };
        go.AddComponent<BoxCollider>().size = Vector3.One;
        var block = go.AddComponent<PopupBlock>();
        var cube = Child(go, "Cube", Vector3.Zero);
        MeshRenderer.Attach(cube, BlockMesh.Value, BlockStoneMaterial.Value);
        // The colours sit on the visible cube, so they vanish with it while the block is down.
        var group = ColourGroup(cube, new Vector3(0f, 0.5f, 0f));
        block.blockGroupObj = new GameObject?[] { group };
        block.childSpriteImgs = new Sprite?[] { LampOn.Value, LampOff.Value };
        block.child_cube = cube.transform;
        return go;
    }

    /// <summary>
    /// The root keeps the solid collider and the sensor above it; the top and the four quarters are
    /// separate children, so each can be moved or hidden without the others.
    /// </summary>
    private static GameObject BuildCrackedBlock(World world)
    {
        var go = new GameObject(world, "CrackedBlock") { tag = Tags.CARCKED_BLOCK };
        go.AddComponent<BoxCollider>().size = Vector3.One;
        var block = go.AddComponent<CrackedBlockController>();
        var top = Child(go, "FlatTop", new Vector3(0f, 0.47f, 0f));
        MeshRenderer.Attach(top, models.BlockPieceModels.CrackedTop.Value, models.BlockPieceModels.Painted);
        // Four quarters that drop one by one: no colliders, so they fall through anything below.
        var pieces = new GameObject?[4];
        for (var i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the side in x and the upper half picks the side in z.
            // Piece 0 sits at (-0.25, -0.25), piece 1 at (0.25, -0.25), piece 2 at (-0.25, 0.25)
            // and piece 3 at (0.25, 0.25), which is also their order in CrackedObjects.
            var at = new Vector3(i % 2 == 0 ? -0.25f : 0.25f, 0f, i < 2 ? -0.25f : 0.25f);
            var piece = Child(go, "Piece" + i, at);
            MeshRenderer.Attach(piece, models.BlockPieceModels.CrackedPiece.Value, models.BlockPieceModels.Painted);
            // With gravity off, a quarter stays in place although it has a body; gravity must be
            // switched on, or the piece moved, for it to drop.
            piece.AddComponent<Rigidbody>().useGravity = false;
            pieces[i] = piece;
        }
        block.CrackedObjects = pieces;
        block.flatTop = top;
        block.crackFX = Effect(go, "CrackFx", new Color(0.6f, 0.55f, 0.5f, 1f), looping: false);
        SensorRig.Add<YPlusTrigger>(go, "Standing", Vector3.UnitY);
        return go;
    }

    private static GameObject BuildPortal(World world)
    {
        // The portal stands in the cell she steps into (its tag lets her step there); the floor is a block below.
        var go = new GameObject(world, "Portal") { tag = Tags.PORTAL };
        var volume = go.AddComponent<BoxCollider>();
        volume.size = new Vector3(0.6f);
        volume.isTrigger = true;
        var portal = go.AddComponent<PortalBlockController>();
        // The cell's bottom is at y = -0.5, so the disc lies 0.03 above it. The mark goes another
        // 0.03 higher, at -0.44, to keep clear of the disc's centre plane.
        var disc = Child(go, "Disc", new Vector3(0f, -0.47f, 0f));
        MeshRenderer.Attach(disc, models.BlockPieceModels.PortalDisc.Value, models.BlockPieceModels.Painted);
        portal.typeMarkSprite = Lamp(go, "Mark", MarkSprite.Value, new Vector3(0f, -0.44f, 0f));
        portal.typeMarkSprite.color = new Color(0.75f, 0.6f, 1f, 1f);
        portal.typeMarkSprite.transform.localScale = new Vector3(0.7f);
        portal.portalFX = Effect(go, "PortalFx", new Color(0.8f, 0.7f, 1f, 1f), looping: false);
        // The sensor has no offset here, unlike those on the blocks: the traveller stands inside
        // the portal's own cell, not on top of it.
        SensorRig.Add<YPlusTrigger>(go, "Traveller", Vector3.Zero);
        return go;
    }

    /// <summary>
    /// A solid lift with a rider sensor in the cell above. It takes no colour group, so its look
    /// does not depend on a rune's colour.
    /// </summary>
    private static GameObject BuildVisualTrick(World world)
    {
        // Tagged as a moving block, so stepping off it clears her ride flag.
        var go = SolidBlock(world, "VisualTrick", Tags.MOVING_BLOCK, models.BlockPieceModels.Lift.Value, models.BlockPieceModels.Painted);
        go.AddComponent<VisualTrickController>();
        SensorRig.Add<YPlusTrigger>(go, "Rider", Vector3.UnitY);
        return go;
    }

    /// <summary>
    /// Has no collider or body, just two lamp holders at the same spot, 0.06 above the top face of
    /// a unit block sharing its origin. Off is left active and On is hidden, so the piece starts
    /// unlit; switching it means toggling both.
    /// </summary>
    private static GameObject BuildCheckCorrect(World world)
    {
        var go = new GameObject(world, "CheckCorrect");
        var check = go.AddComponent<CheckCorrect>();
        check.On = Child(go, "On", Vector3.Zero);
        Lamp(check.On, "Lamp", LampOn.Value, new Vector3(0f, 0.56f, 0f));
        check.Off = Child(go, "Off", Vector3.Zero);
        Lamp(check.Off, "Lamp", LampOff.Value, new Vector3(0f, 0.56f, 0f));
        check.On.SetActive(false);
        return go;
    }

    private static GameObject BuildGlowCube(World world)
    {
        var go = new GameObject(world, "GlowCube");
        MeshRenderer.Attach(go, models.BlockPieceModels.RuneCube.Value, CubeMaterial.Value);
        var glow = Effect(go, "Glow", new Color(1f, 0.9f, 0.5f, 0f), looping: true);
        // Effect returns its object switched off, and this glow is meant to run from the start, so
        // it is activated here.
        glow.SetActive(true);
        go.AddComponent<CubeController>();
        return go;
    }

    private static GameObject BuildWave(World world)
    {
        var go = new GameObject(world, "Wave");
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Disc("Wave", new Color(0.55f, 0.75f, 0.92f, 0.8f));
        // The windowed host draws "Wave" materials as moving water; elsewhere they draw as plain sprites.
        r.sharedMaterial = new Material("Wave", "Wave");
        go.AddComponent<WaveController>();
        return go;
    }

    private static GameObject BuildFire(World world)
    {
        var go = new GameObject(world, "Fire");
        var flame = Child(go, "Flame", Vector3.Zero);
        // The renderer gets no sprite here; the frames go to the controller on the root. They come
        // from one shared array, so replacing an entry would change the other fires too.
        flame.AddComponent<SpriteRenderer>();
        go.AddComponent<FireController>().fireImgs = FlameSprites.Value;
        return go;
    }

    /// <summary>
    /// Draws a filled circle on a clear ground. The centre is 15.5, midway between pixels 0 and 31,
    /// and the radius is 15, so the outermost pixels stay clear: at (0, 15) the squared distance is
    /// 240.5, above 225, while at (1, 15) it is 210.5 and gets the colour.
    /// </summary>
    private static Sprite Disc(string name, Color colour) => Sprite.FromDrawing(32, 32, tex =>
    {
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                var dx = x - 15.5f;
                var dy = y - 15.5f;
                tex.SetPixel(x, y, dx * dx + dy * dy <= 15f * 15f ? colour : Color.clear);
            }
    }, name, 32f);

    // A rune circle: a ring with one to three spokes by kind, bright when active.
    private static Sprite Ring(string name, int kind, bool active) => Sprite.FromDrawing(64, 64, tex =>
    {
        var ink = active ? new Color(0.98f, 0.85f, 0.45f, 1f) : new Color(0.42f, 0.36f, 0.46f, 1f);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var dx = x - 31.5f;
                var dy = y - 31.5f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathF.Atan2(dy, dx);
                var spoke = false;
                // The sine times r is the distance from a line through the centre, so each pass
                // draws a bar about 3.2 pixels wide across the full circle. Kind 0 gives one line
                // at 0°, kind 1 gives two at 0° and 90°, and kind 2 gives three at 0°, 60° and
                // 120°. Stopping at r = 26 lets the bars run into the ring, which begins at 24.
                for (var k = 0; k <= kind; k++)
                    spoke |= r < 26f && MathF.Abs(MathF.Sin(a - k * MathF.PI / (kind + 1))) * r < 1.6f;
                tex.SetPixel(x, y, (r > 24f && r < 30f) || spoke ? ink : Color.clear);
            }
    }, name, 64f);

    private static Sprite Flame(int frame) => Sprite.FromDrawing(32, 48, tex =>
    {
        // Gives -2, 0 or 2 pixels for frames 0, 1 and 2. It is multiplied by t below, so the first
        // row stays put and the last one shifts by the full amount.
        var sway = (frame - 1) * 2f;
        for (var y = 0; y < 48; y++)
            for (var x = 0; x < 32; x++)
            {
                var t = y / 47f;
                // Half the flame's width on this row. Below t = 1/6 the clamp holds the sine at
                // about zero, so the first eight rows stay clear; at t = 0.5 the width is 12 ×
                // sin(0.6π) × 0.7, about 8 pixels, and it shrinks to nothing again at t = 1.
                var half = 12f * MathF.Sin(MathF.PI * MathF.Min(1f, (1f - t) * 1.2f)) * (1f - t * 0.6f);
                var dx = MathF.Abs(x - 15.5f - sway * t);
                // Green falls from 0.95 on the flame's axis towards 0.55 at its edge, so the
                // colour runs from yellow to orange. The lower bound of 1 on the divisor keeps
                // very thin rows close to the yellow of the axis.
                tex.SetPixel(x, y, dx < half ? new Color(1f, 0.55f + 0.4f * (1f - dx / MathF.Max(half, 1f)), 0.2f, 1f) : Color.clear);
            }
    }, "Flame " + frame, 32f);
}
