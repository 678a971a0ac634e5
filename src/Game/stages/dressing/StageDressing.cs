using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.blocks;
using Game.stages.models;

namespace Game.stages.dressing;

/// <summary>
/// Dresses a stage in its chapter's look when it starts: a paper-and-ink backdrop behind the main camera, the
/// chapter's key and fill light and ambient, and its ground colours on every plain block.
/// </summary>
public class StageDressing : Behaviour
{
    /// <summary>The chapter whose look the stage takes (1 to 5).</summary>
    public int chapter = 1;

    /// <summary>Material float the windowed host reads: how much upward faces lighten per unit of height.</summary>
    public const string HeightShadeProperty = "_HeightShade";
    /// <summary>Lightening of a block top per level.</summary>
    public const float HeightShade = 0.08f;

    /// <summary>The look applied, once started.</summary>
    public ChapterLook? look { get; private set; }

    /// <summary>Applies the look.</summary>
    protected override void Start()
    {
        look = ChapterLook.For(chapter);
        var world = gameObject.World;
        world.Rendering.ambientLight = look.Ambient;
        AddLight("Key Light", new Vector3(50f, -30f, 0f), look.Key, 1f);
        AddLight("Fill Light", new Vector3(20f, 150f, 0f), look.Fill, 0.8f);

        // Every camera that shows the stage, the opening movie's (switched off until it plays) as well.
        foreach (var cam in world.FindObjectsOfType<Camera>(true))
        {
            if (cam.targetTexture is not null) continue;
            if (cam.gameObject.tag != Camera.MainCameraTag && cam.transform.root.gameObject.GetComponent<Game.cinematics.MovieController>() is null) continue;
            cam.backgroundColor = look.Paper;
            if (cam.transform.Find(PaperBackdrop.ObjectName) is null) PaperBackdrop.Attach(cam, look.Chapter);
        }
        StandDressing(world, look);

        // Block tops lighten level by level, so heights read apart from the diagonal camera.
        BlockModel.Painted.SetFloat(HeightShadeProperty, HeightShade);
        var ground = BlockModel.Ground(look.GroundTop, look.GroundSide);
        foreach (var block in world.FindObjectsOfType<Block>())
        {
            var filter = block.GetComponent<MeshFilter>();
            if (filter is not null && filter.sharedMesh == BlockModel.Plain) filter.sharedMesh = ground;
        }
    }

    // Dressing stands on something: decor, flames and glowing cubes set beside the board get a patch of ground,
    // the floating ones a post up to them.
    private static void StandDressing(World world, ChapterLook look)
    {
        var cells = new HashSet<(int, int, int)>();
        foreach (var b in world.FindObjectsOfType<Game.core.BaseBlock>()) cells.Add(Cell(b.transform.position));
        bool Supported(Vector3 p)
        {
            var (x, y, z) = Cell(p);
            return cells.Contains((x, y - 1, z)) || cells.Contains((x, y, z));
        }
        var patch = GroundPatch(look);
        // Flames and glowing cubes hang beside the board: each gets a post down to the ground and a patch to stand on.
        foreach (var fire in world.FindObjectsOfType<FireController>())
            if (!Supported(fire.transform.position)) Stand(world, fire.transform.position, 0.2f, patch);
        foreach (var cube in world.FindObjectsOfType<CubeController>())
            if (!Supported(cube.transform.position)) Stand(world, cube.transform.position, 0.5f, patch);
        foreach (var decor in world.FindObjectsOfType<Decor>())
        {
            if (Supported(decor.transform.position) || decor.transform.Find("Ground") is not null) continue;
            var go = GameObject.Create(world, "Ground", Vector3.Zero, decor.transform);
            go.transform.localPosition = new Vector3(0f, GroundLevel - 0.1f - decor.transform.position.Y, 0f);
            go.transform.localRotation = Quaternion.Identity;
            MeshRenderer.Attach(go, patch, DecorModels.Painted);
        }
    }

    /// <summary>Height of the ground the board stands on: the bottom of its lowest blocks.</summary>
    public const float GroundLevel = -0.5f;

    private static readonly Lazy<Mesh> PostMesh = new(() => ModelKit.Paint("Dressing Post", new[]
    {
        (MeshFactory.Cylinder(0.045f, 1f, 8), new Color(0.36f, 0.30f, 0.26f, 1f), Matrix4x4.Identity),
    }));

    // A post from the ground up to just under a hanging piece, standing on a patch; a separate object, so a
    // bobbing flame or cube moves over its post rather than with it.
    private static void Stand(World world, Vector3 at, float clearance, Mesh patch)
    {
        var top = at.Y - clearance;
        var height = top - GroundLevel;
        if (height <= 0.05f) return;
        var post = GameObject.Create(world, "Dressing Post", new Vector3(at.X, GroundLevel + height / 2f, at.Z));
        post.transform.localScale = new Vector3(1f, height, 1f);
        MeshRenderer.Attach(post, PostMesh.Value, DecorModels.Painted);
        var ground = GameObject.Create(world, "Ground", new Vector3(at.X, GroundLevel - 0.1f, at.Z));
        MeshRenderer.Attach(ground, patch, DecorModels.Painted);
    }

    private static readonly Dictionary<int, Mesh> Patches = new();

    // A low block of the chapter's ground under a decor piece: its top in the ground's top colour.
    private static Mesh GroundPatch(ChapterLook look)
    {
        lock (Patches)
        {
            if (Patches.TryGetValue(look.Chapter, out var m)) return m;
            m = ModelKit.Paint("Ground Patch", new[]
            {
                (MeshFactory.BeveledBox(new Vector3(0.86f, 0.2f, 0.86f), 0.05f), look.GroundSide, Matrix4x4.Identity),
                (MeshFactory.BeveledBox(new Vector3(0.8f, 0.02f, 0.8f), 0.01f), look.GroundTop, Matrix4x4.CreateTranslation(0f, 0.1f, 0f)),
            });
            Patches[look.Chapter] = m;
            return m;
        }
    }

    private static (int x, int y, int z) Cell(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));

    private void AddLight(string name, Vector3 euler, Color colour, float intensity)
    {
        var go = GameObject.Create(gameObject.World, name, Vector3.Zero, transform);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = Rotation.Euler(euler);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = colour;
        light.intensity = intensity;
    }
}
