/*
 * Takes a set of staged pictures, with one window and one world per picture. Main checks for a
 * display, then opens a WindowedHost for each requested shot; its set-up callback loads the stage
 * and hands the shot's cues to a Director, which runs them as the frames pass. Shots only
 * describes the pictures: its lambdas run later, inside the world, and find their pieces through
 * the small lookup methods at the end. Frame numbers tie the two halves together, so a cue must
 * fall before its shot's frame to show.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.RaylibHost;
using Engine.Rendering;
using Game.actors;
using Game.blocks;
using Game.camera;
using Game.core;
using Game.player;
using Game.stages;

namespace LookShots;

/// <summary>
/// Takes the look checklist's pictures of the showroom stage under a display (e.g. Xvfb): each shot loads the
/// stage, fires the pieces' own triggers, effects and routines on chosen frames and saves the frame it names.
/// Run in Release: <c>dotnet run -c Release --project tools/LookShots -- OUTPUT_DIR [SHOT…]</c>.
/// </summary>
public static class Program
{
    private const string Stage = "Puzzle909";

    // The close view has settled on its subject by then (the opening glide takes four seconds).
    private const int Settled = 170;

    /// <summary>
    /// Returns 1 when there is no display or when a shot fails, otherwise 0. A failed shot is
    /// counted and the loop goes on to the next one.
    /// </summary>
    public static int Main(string[] args)
    {
        var why = DisplayCheck.WhyNoDisplay();
        if (why is not null)
        {
            Console.Error.WriteLine($"LookShots needs a display: {why}");
            return 1;
        }
        var dir = Path.GetFullPath(args.Length > 0 ? args[0] : "look-shots");
        Directory.CreateDirectory(dir);
        // With no arguments Skip(1) gives an empty set, which the loop reads as "take every shot".
        // Names match exactly, case included, as in 02-close.
        var wanted = args.Skip(1).ToHashSet(StringComparer.Ordinal);
        var failed = 0;
        foreach (var shot in Shots())
        {
            if (wanted.Count > 0 && !wanted.Contains(shot.Name)) continue;
            var path = Path.Combine(dir, shot.Name + ".png");
            // Declared inside the loop so that each host is disposed before the next one opens.
            using var host = new WindowedHost(new HostOptions
            {
                Width = 1280,
                Height = 720,
                Fullscreen = false,
                ScreenshotPath = path,
                Frames = shot.Frame,
                World = new WorldOptions { NoSound = true, ScreenWidth = 1280, ScreenHeight = 720, DataDirectory = Path.Combine(Path.GetTempPath(), "paper-crown-look") },
            });
            var code = host.Run(world =>
            {
                StageLoader.RegisterAssets(world);
                world.Scenes.LoadScene(Stage);
                var go = new GameObject(world, "Director");
                // Marked to outlive scene loads, so the cues are not lost with the objects a load
                // replaces.
                world.DontDestroyOnLoad(go);
                // Director walks the list with one index and stops at the first cue that is not
                // due, so an unsorted list would hold back earlier cues. OrderBy is stable: cues
                // on the same frame keep their written order.
                go.AddComponent<Director>().cues = shot.Cues.OrderBy(c => c.frame).ToList();
            });
            Console.WriteLine($"{shot.Name}: {(code == 0 ? path : "failed")}");
            if (code != 0) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    private static IEnumerable<Shot> Shots()
    {
        yield return new Shot("01-overview", 20);
        yield return new Shot("02-close", 200);
        yield return new Shot("03-facing-marks", 200, (125, w => Follow(w, Knight(w).gameObject)));
        // The camera turns to the knight on frame 125, 45 frames before the cue on 170, and the
        // picture comes at 173, three frames into the walk. In the shots below, the number added
        // to Settled likewise picks the moment of the motion.
        yield return new Shot("04-knight-walking", Settled + 3, (125, w => Follow(w, Knight(w).gameObject)), (Settled, w =>
        {
            var k = Knight(w);
            k.defaultModel!.SetActive(false);
            k.movingtModel!.SetActive(true);
            // The trigger goes to the moving model's own animator, not to k.animator, so that
            // model is made active first.
            k.movingtModel.GetComponent<Engine.Animation.Animator>()!.SetTrigger("Walking");
        }));
        yield return new Shot("05-knight-attack", Settled + 5, (125, w => Follow(w, Knight(w).gameObject)), (Settled, w =>
        {
            var k = Knight(w);
            k.animator!.SetTrigger("Attack");
            k.attackFX!.Play();
        }));
        yield return new Shot("06-knight-salute", Settled + 8, (125, w => Follow(w, Knight(w).gameObject)), (Settled, w => Knight(w).animator!.SetTrigger("Choongseong")));
        yield return new Shot("07-knight-squashed", Settled + 6, (125, w => Follow(w, Knight(w).gameObject)), (Settled, w => Knight(w).Death(true, false, true)));
        yield return new Shot("08-monster-tint", Settled + 4, (125, w => Follow(w, Monster(w).gameObject)), (Settled, w =>
        {
            // The tint a standing monster shows as it strikes.
            var m = Monster(w);
            m.defaultModel!.transform.GetChild(MonsterController.TintedChildIndex).GetComponent<Renderer>()!.material.SetColor(Material.ColorProperty, new Color(1f, 0f, 0f, 1f));
            m.animator!.SetTrigger("Attack");
            m.attackFX!.Play();
        }));
        yield return new Shot("09-monster-spin-out", Settled + 6, (125, w => Follow(w, Monster(w).gameObject)), (Settled, w => Monster(w).Death(false, false, true)));
        yield return new Shot("10-arrow-in-flight", Settled + 10, (125, w => Follow(w, One<ArrowController>(w).gameObject)), (Settled, w =>
        {
            // The launcher wakes and flashes; the arrow is sent slower than a real shot, so a frame catches it in the air.
            var trap = One<ArrowController>(w);
            trap.AwakeArrow();
            trap.StartCoroutine(trap.ShootArrow());
            var muzzle = trap.muzzle!.transform;
            // The arrow starts 0.6 units in front of the muzzle with the muzzle's rotation, and
            // its velocity follows the same forward vector, so it points the way it flies.
            var arrow = w.Instantiate(StageDefinition.TemplatePrefab(PieceTemplates.ArrowTemplate), muzzle.position + muzzle.forward * 0.6f, muzzle.rotation);
            arrow.GetComponent<Engine.Physics.Rigidbody>()!.velocity = muzzle.forward * 3f;
        }));
        yield return new Shot("11-stone-loses-a-chunk", Settled + 5, (125, w => Follow(w, One<StoneController>(w).gameObject)), (Settled, w => One<StoneController>(w).CrackedStone()));
        yield return new Shot("12-portal-trip", Settled + 8, (125, w => Follow(w, Portal(w).gameObject)), (Settled, w =>
        {
            // Staged: she stands on the portal and the trip's spin and sparkle play.
            var p = Princess(w);
            p.transform.position = Portal(w).transform.position;
            p.animator!.SetTrigger("Flip");
            Portal(w).portalFX!.SetActive(true);
            Portal(w).portalFX!.GetComponent<ParticleSystem>()!.Play();
        }));
        // Staged: the rune's sparkle bursts round her mid-turn, with the frog she becomes beside her.
        yield return new Shot("13-transformation", Settled + 10, (Settled, w =>
        {
            var rune = Rune(w, MagicRuneController.TYPE.SWITCHBLOCK);
            var p = Princess(w);
            p.animator!.SetTrigger("Flip");
            rune.transformFX!.SetActive(true);
            rune.transformFX.transform.position = p.transform.position;
            rune.transformFX.GetComponent<ParticleSystem>()!.Play();
            var frog = w.FindObjectsOfType<FrogController>(true).First();
            frog.gameObject.SetActive(true);
            frog.transform.position = p.transform.position + new System.Numerics.Vector3(0f, 0f, 1f);
        }));
        yield return new Shot("14-run", Settled + 5, (Settled, w => Princess(w).animator!.SetTrigger("Run")));
        yield return new Shot("15-colours-on", Settled + 2, (125, w => Follow(w, Rune(w, MagicRuneController.TYPE.SWITCHBLOCK).gameObject)), (Settled, w => Colours(w, on: true)));
        yield return new Shot("16-colours-off", Settled + 2, (125, w => Follow(w, Rune(w, MagicRuneController.TYPE.SWITCHBLOCK).gameObject)), (Settled, w => Colours(w, on: false)));
    }

    // Every colour at once: the two runes and the coloured blocks each take one, lit or dark together.
    private static void Colours(World w, bool on)
    {
        // MagicRuneController is itself a BaseBlock, so runes are filtered out here and get their
        // own loop. Sorting by X fixes which block gets which colour, so the lit and dark pictures
        // can be compared piece by piece.
        var blocks = w.FindObjectsOfType<BaseBlock>().Where(b => b.blockGroupObj.Length > 0 && b is not MagicRuneController).OrderBy(b => b.transform.position.X).ToArray();
        var runes = w.FindObjectsOfType<MagicRuneController>().OrderBy(r => r.transform.position.X).ToArray();
        // One counter runs through both loops: two runes take 1 and 2, then the three blocks with
        // the lowest X take 3, 4 and 5.
        var code = 1;
        foreach (var r in runes)
        {
            r.colorCode = (ColorCode)code++;
            r.SetColorBlock();
            if (r.magicRuneActiveTrue is { } a) a.enabled = on;
            if (r.magicRuneActiveFalse is { } b) b.enabled = !on;
        }
        foreach (var b in blocks)
        {
            // Blocks left over after code 5 keep the state the stage gave them.
            if (code > 5) break;
            b.isOn = on;
            b.SetTargetColorBlock(code++);
        }
    }

    /// <summary>
    /// Retargets the camera by replacing the object its manager tracks; without a CameraManager it
    /// does nothing.
    /// </summary>
    private static void Follow(World w, GameObject subject)
    {
        var cam = w.FindObjectOfType<CameraManager>();
        if (cam != null) cam.player = subject;
    }

    /// <summary>
    /// First throws when the stage holds no such piece, so a cue fails at the lookup instead of
    /// passing on a null.
    /// </summary>
    private static T One<T>(World w) where T : class => w.FindObjectsOfType<T>().First();

    /// <summary>
    /// A MonsterController also counts as a KnightController, so without the filter this could
    /// return a monster.
    /// </summary>
    private static KnightController Knight(World w) => w.FindObjectsOfType<KnightController>().First(k => k is not MonsterController);

    private static MonsterController Monster(World w) => One<MonsterController>(w);

    private static PortalBlockController Portal(World w) => w.FindObjectsOfType<PortalBlockController>().OrderBy(p => p.transform.position.X).First();

    private static MagicRuneController Rune(World w, MagicRuneController.TYPE type) => w.FindObjectsOfType<MagicRuneController>().First(r => r.type == type);

    /// <summary>
    /// Reads the player from GameManager instead of searching, so it works only once the manager
    /// and its playerChar are set. Call it from a cue, not from the set-up callback.
    /// </summary>
    private static PrincessController Princess(World w) => GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
}
