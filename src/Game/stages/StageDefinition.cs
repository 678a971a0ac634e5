using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.core;

namespace Game.stages;

/// <summary>
/// A stage file after complete validation: building it can no longer fail on the file's content, so a
/// broken file never leaves half a stage behind.
/// </summary>
public sealed class StageDefinition
{
    internal StageDefinition(string file, string? name, IReadOnlyList<PiecePlan> pieces,
        IReadOnlyDictionary<string, IReadOnlyList<PiecePlan>> groups, IReadOnlyList<FieldOverride>? settings,
        CameraSettings? camera, IReadOnlyList<StageMove> solution, IReadOnlyList<int> answers)
    {
        File = file;
        Name = name;
        Pieces = pieces;
        Groups = groups;
        Settings = settings;
        Camera = camera;
        Solution = solution;
        Answers = answers;
    }

    /// <summary>The file the stage came from (for messages).</summary>
    public string File { get; }
    /// <summary>The scene name the file asks for, if any.</summary>
    public string? Name { get; }
    /// <summary>Pieces built with the stage, grid layers included, in file order.</summary>
    public IReadOnlyList<PiecePlan> Pieces { get; }
    /// <summary>Groups of pieces built only on demand, as templates.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<PiecePlan>> Groups { get; }
    /// <summary>Overrides of the stage manager's fields, or null when the stage has no manager.</summary>
    public IReadOnlyList<FieldOverride>? Settings { get; }
    /// <summary>The camera viewpoint, or null.</summary>
    public CameraSettings? Camera { get; }
    /// <summary>The recorded solution, one move per entry.</summary>
    public IReadOnlyList<StageMove> Solution { get; }
    /// <summary>The answers the recorded solution gives in the stage's conversation, in order (1 or 2 each).</summary>
    public IReadOnlyList<int> Answers { get; }

    /// <summary>Builds the stage into the world's scene being built; returns the pieces by id.</summary>
    public IReadOnlyDictionary<string, GameObject> Build(World world)
    {
        var built = BuildPieces(world, Pieces, null);
        if (Settings is not null)
        {
            var go = new GameObject(world, "GameSceneManager");
            var manager = go.AddComponent<GameSceneManager>();
            foreach (var f in Settings) Apply(manager, f, built, world);
        }
        if (Camera is { } c)
        {
            var go = new GameObject(world, "Main Camera") { tag = Engine.Rendering.Camera.MainCameraTag };
            go.transform.position = c.Position;
            go.transform.rotation = Rotation.Euler(c.Rotation);
            var cam = go.AddComponent<Camera>();
            cam.orthographic = c.Orthographic;
            cam.orthographicSize = c.OrthographicSize;
            cam.fieldOfView = c.FieldOfView;
        }
        // The pieces a player must not lose behind a wall show through it.
        SilhouetteMarks.Mark(world);
        StageShadows.Cast(world);
        FloorGlows.Fit(world);
        dressing.HangingDressing.KeepInView(world);
        return built;
    }

    private Dictionary<string, GameObject> BuildPieces(World world, IReadOnlyList<PiecePlan> plans, Transform? parent)
    {
        var built = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var roots = new List<(PiecePlan plan, GameObject go)>(plans.Count);
        foreach (var plan in plans)
        {
            var go = plan.Template.Build(world);
            if (plan.Id is not null) go.name = plan.Id;
            if (parent is not null) go.transform.SetParent(parent, false);
            go.transform.localPosition = plan.Position;
            go.transform.localRotation = Rotation.Euler(plan.Rotation);
            var marker = go.AddComponent<StagePiece>();
            marker.id = plan.Id;
            marker.template = plan.Template.Name;
            if (plan.Id is not null) built[plan.Id] = go;
            roots.Add((plan, go));
        }
        foreach (var (plan, go) in roots)
        {
            if (plan.Fields.Count == 0) continue;
            var component = FindComponent(go, plan.Template.RootType)!;
            foreach (var f in plan.Fields) Apply(component, f, built, world);
        }
        return built;
    }

    /// <summary>A template that builds the group again, under a root named after it.</summary>
    public Prefab GroupPrefab(string group)
    {
        var plans = Groups[group];
        return new Prefab(group, world =>
        {
            var root = new GameObject(world, group);
            BuildPieces(world, plans, root.transform);
            return root;
        });
    }

    private void Apply(object component, FieldOverride f, IReadOnlyDictionary<string, GameObject> built, World world)
    {
        var type = f.Member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)f.Member).PropertyType;
        var value = Resolve(f.Value, type, built);
        if (f.Member is FieldInfo field) field.SetValue(component, value);
        else ((PropertyInfo)f.Member).SetValue(component, value);
    }

    private object? Resolve(object? value, Type type, IReadOnlyDictionary<string, GameObject> built)
    {
        switch (value)
        {
            case PieceReference r:
                var go = built[r.Id];
                if (type == typeof(GameObject)) return go;
                if (type == typeof(Transform)) return go.transform;
                return FindComponent(go, type);
            case PrefabReference p:
                return p.IsGroup ? GroupPrefab(p.Name) : TemplatePrefab(p.Name);
            case object?[] items:
                var element = StageLoader.ElementType(type)!;
                if (type.IsArray)
                {
                    var array = Array.CreateInstance(element, items.Length);
                    for (var i = 0; i < items.Length; i++) array.SetValue(Resolve(items[i], element, built), i);
                    return array;
                }
                var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
                foreach (var item in items) list.Add(Resolve(item, element, built));
                return list;
            default:
                return value;
        }
    }

    /// <summary>A template that builds a fresh piece of the named template.</summary>
    public static Prefab TemplatePrefab(string template)
    {
        var t = PieceTemplates.Find(template) ?? throw new ArgumentException($"No piece template '{template}'.", nameof(template));
        return new Prefab(template, world => t.Build(world));
    }

    internal static Component? FindComponent(GameObject go, Type type)
    {
        foreach (var c in go.GetComponents<Component>())
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>Object whose rounded position is the given cell, for <see cref="Vector3"/> lookups by tests and tools.</summary>
    public static bool IsAtCell(GameObject go, Vector3 cell)
    {
        var p = go.transform.position;
        return MathF.Round(p.X) == cell.X && MathF.Round(p.Y) == cell.Y && MathF.Round(p.Z) == cell.Z;
    }
}
