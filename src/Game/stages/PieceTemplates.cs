using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.blocks;
using Game.core;

namespace Game.stages;

/// <summary>The piece templates stage files build from, by name.</summary>
public static partial class PieceTemplates
{
    private static readonly Dictionary<string, PieceTemplate> All = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static PieceTemplates()
    {
        Add(new PieceTemplate("Block", typeof(Block), BuildBlock));
        // Each subsystem adds its pieces in a file of its own (PieceTemplates.<Subsystem>.cs).
        AddPlayerTemplates();
        AddStageFlowTemplates();
        AddCameraTemplates();
        AddOpponentTemplates();
        AddTrapTemplates();
        AddBlockTemplates();
        AddConversationTemplates();
        AddBookTemplates();
        AddDressingTemplates();
        AddScreenTemplates();
    }

    static partial void AddPlayerTemplates();
    static partial void AddStageFlowTemplates();
    static partial void AddCameraTemplates();
    static partial void AddOpponentTemplates();
    static partial void AddTrapTemplates();
    static partial void AddBlockTemplates();
    static partial void AddConversationTemplates();
    static partial void AddBookTemplates();
    static partial void AddDressingTemplates();
    static partial void AddScreenTemplates();

    // A full-screen canvas scaled from its reference resolution (width and height weighed alike), drawn at the
    // given order among the screen's canvases.
    private static Engine.UI.Canvas ScreenCanvas(World world, string name, int sortingOrder, Vector2 reference, Transform? parent = null)
    {
        var go = new GameObject(world, name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.AddComponent<Engine.UI.RectTransform>().Stretch();
        var canvas = go.AddComponent<Engine.UI.Canvas>();
        canvas.referenceResolution = reference;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Adds a template; a name can be taken only once.</summary>
    public static void Add(PieceTemplate template)
    {
        lock (Gate)
        {
            if (!All.TryAdd(template.Name, template))
                throw new ArgumentException($"Piece template '{template.Name}' exists already.", nameof(template));
        }
    }

    /// <summary>The template of that name, or null.</summary>
    public static PieceTemplate? Find(string name)
    {
        lock (Gate) return All.GetValueOrDefault(name);
    }

    /// <summary>Names of every template, sorted, for error messages.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate) return All.Keys.Order(StringComparer.Ordinal).ToArray();
        }
    }

    private static readonly Lazy<Mesh> BlockMesh = new(() => MeshFactory.BeveledBox(Vector3.One, 0.06f));

    private static GameObject BuildBlock(World world)
    {
        var go = new GameObject(world, "Block") { tag = Tags.BLOCK };
        go.AddComponent<BoxCollider>().size = Vector3.One;
        MeshRenderer.Attach(go, models.BlockModel.Plain, models.BlockModel.Painted);
        go.AddComponent<Block>();
        return go;
    }
}
