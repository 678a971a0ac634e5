using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace App.Demo;

/// <summary>
/// A scene that exercises the engine without a window: a 5×5 grid of blocks, a body falling onto one of them,
/// a routine ticking every second and a tween moving an object. <see cref="Report"/> says what happened.
/// </summary>
public static class HeadlessDemo
{
    /// <summary>Name of the falling body.</summary>
    public const string BodyName = "FallingBody";

    /// <summary>Name of the tweened object.</summary>
    public const string MoverName = "Mover";

    /// <summary>Where the tween takes the mover.</summary>
    public static readonly Vector3 MoverEnd = new(4f, 1f, -2f);

    /// <summary>Builds the scene in the world.</summary>
    public static void Build(World world)
    {
        world.MakeCurrent();
        var cream = new Material("Lit", "Cream") { color = DemoPalette.Cream };
        var rose = new Material("Lit", "Rose") { color = DemoPalette.Rose };
        var block = MeshFactory.BeveledBox(Vector3.One, 0.08f);
        var grid = new GameObject(world, "Grid");
        for (var z = 0; z < 5; z++)
            for (var x = 0; x < 5; x++)
            {
                var go = GameObject.Create(world, $"Block {x},{z}", new Vector3(x, 0, z), grid.transform);
                go.AddComponent<BoxCollider>();
                MeshRenderer.Attach(go, block, (x + z) % 2 == 0 ? cream : rose);
            }

        var body = GameObject.Create(world, BodyName, new Vector3(2f, 4f, 2f));
        body.AddComponent<BoxCollider>().size = new Vector3(0.8f);
        body.AddComponent<Rigidbody>();
        MeshRenderer.Attach(body, MeshFactory.BeveledBox(new Vector3(0.8f), 0.08f), new Material("Lit", "Leaf") { color = DemoPalette.Leaf });

        new GameObject(world, "Ticker").AddComponent<DemoTicker>();

        var mover = GameObject.Create(world, MoverName, new Vector3(0f, 1f, -2f));
        MeshRenderer.Attach(mover, MeshFactory.Sphere(0.3f), rose);
        mover.transform.DOMove(MoverEnd, 2f);

        var cam = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.rotation = Engine.Mathematics.Rotation.Euler(44.741f, -45f, 0f);
        cam.transform.position = new Vector3(2f, 0f, 2f) - cam.transform.forward * 20f;
        var c = cam.AddComponent<Camera>();
        c.orthographic = true;
        c.orthographicSize = 4.5f;
        new GameObject(world, "Sun").AddComponent<Light>().transform.rotation = Engine.Mathematics.Rotation.Euler(50f, -30f, 0f);
    }

    /// <summary>Lines describing the run so far: frames, the body's height, the ticks and the mover's position.</summary>
    public static IReadOnlyList<string> Report(World world)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string> { string.Create(inv, $"frames: {world.Time.frameCount}, game time {world.Time.time:0.###} s") };
        var body = world.Find(BodyName);
        if (body is not null)
        {
            var rb = body.GetComponent<Rigidbody>();
            var speed = rb is null ? 0f : rb.velocity.Length();
            lines.Add(string.Create(inv, $"body: height {body.transform.position.Y:0.###}, speed {speed:0.###}{(speed < 1e-3f ? " (resting)" : "")}"));
        }
        var ticker = world.FindObjectOfType<DemoTicker>();
        lines.Add($"routine ticks: {ticker?.ticks ?? 0}");
        var mover = world.Find(MoverName);
        if (mover is not null)
        {
            var p = mover.transform.position;
            lines.Add(string.Create(inv, $"tween: mover at ({p.X:0.###}, {p.Y:0.###}, {p.Z:0.###})"));
        }
        lines.Add($"renderers: {world.Rendering.MeshRenderers.Count}, cameras: {world.Rendering.Cameras.Count}, lights: {world.Rendering.Lights.Count}");
        return lines;
    }
}
