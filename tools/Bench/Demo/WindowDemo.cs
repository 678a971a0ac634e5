using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Bench.Demo;

/// <summary>
/// The windowed demonstration: a 6×5 floor of bevelled blocks with a few raised ones, seen through the stage
/// camera's close view, lit by a warm key and a cool fill, with a princess piece that hops one cell per arrow
/// key, and a small interface (reset button, zoom slider, a label in four scripts).
/// </summary>
public static class WindowDemo
{
    /// <summary>Floor cells along x.</summary>
    public const int Columns = 6;

    /// <summary>Floor cells along z.</summary>
    public const int Rows = 5;

    /// <summary>Cell the princess starts on.</summary>
    public static readonly (int x, int z) StartCell = (1, 1);

    /// <summary>Raised blocks the princess cannot enter.</summary>
    public static readonly (int x, int z)[] RaisedCells = { (3, 2), (4, 2), (0, 4), (5, 0) };

    /// <summary>Text of the label: Korean, Chinese, Japanese and Russian greetings.</summary>
    public const string Greeting = "안녕하세요 · 你好 · こんにちは · Привет";

    /// <summary>Builds the scene in the world.</summary>
    public static void Build(World world)
    {
        world.MakeCurrent();
        world.Rendering.ambientLight = new Color(0.42f, 0.40f, 0.42f);
        var cream = new Material("Lit", "Cream") { color = DemoPalette.Cream };
        var parchment = new Material("Lit", "Parchment") { color = DemoPalette.Parchment };
        var rose = new Material("Lit", "Rose Block") { color = DemoPalette.Rose };
        var leaf = new Material("Lit", "Leaf") { color = DemoPalette.Leaf };
        var block = MeshFactory.BeveledBox(Vector3.One, 0.09f);

        var stage = new GameObject(world, "Stage");
        for (var z = 0; z < Rows; z++)
            for (var x = 0; x < Columns; x++)
            {
                var go = GameObject.Create(world, $"Floor {x},{z}", new Vector3(x, 0, z), stage.transform);
                var edge = x == 0 || z == 0 || x == Columns - 1 || z == Rows - 1;
                MeshRenderer.Attach(go, block, (x + z) % 2 == 0 ? cream : edge ? rose : parchment);
            }
        foreach (var (x, z) in RaisedCells)
        {
            var go = GameObject.Create(world, $"Raised {x},{z}", new Vector3(x, 1, z), stage.transform);
            MeshRenderer.Attach(go, block, leaf);
        }

        var centre = new Vector3((Columns - 1) * 0.5f, 0.5f, (Rows - 1) * 0.5f);
        var camGo = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.rotation = Rotation.Euler(44.741f, -45f, 0f);
        camGo.transform.position = centre - camGo.transform.forward * 20f;
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 4.5f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 60f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = DemoPalette.Sky;

        var key = new GameObject(world, "Key Light").AddComponent<Light>();
        key.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        key.color = DemoPalette.WarmLight;
        key.intensity = 1.0f;
        var fill = new GameObject(world, "Fill Light").AddComponent<Light>();
        fill.transform.rotation = Rotation.Euler(25f, 140f, 0f);
        fill.color = DemoPalette.CoolLight;
        fill.intensity = 0.35f;

        var princess = BuildPrincess(world);
        var hopper = princess.AddComponent<PieceHopper>();
        hopper.columns = Columns;
        hopper.rows = Rows;
        foreach (var (x, z) in RaisedCells) hopper.Block(x, z);
        hopper.StartCell = StartCell;
        hopper.ResetPiece();

        WindowDemoUi.Build(world, hopper, cam);
    }

    /// <summary>The cell the princess stands on, or null when the scene is not built.</summary>
    public static (int x, int z)? PieceCell(World world) => world.FindObjectOfType<PieceHopper>()?.Cell;

    /// <summary>Puts the princess back on her start cell.</summary>
    public static void ResetPiece(World world) => world.FindObjectOfType<PieceHopper>()?.ResetPiece();

    // A rose cone dress, a round head and a small gold crown, standing on the object's origin.
    private static GameObject BuildPrincess(World world)
    {
        var root = new GameObject(world, "Princess");
        var dress = GameObject.Create(world, "Dress", new Vector3(0f, 0.34f, 0f), root.transform);
        MeshRenderer.Attach(dress, MeshFactory.Cone(0.34f, 0.68f, 28), new Material("Lit", "Dress") { color = DemoPalette.Rose });
        var head = GameObject.Create(world, "Head", new Vector3(0f, 0.8f, 0f), root.transform);
        MeshRenderer.Attach(head, MeshFactory.Sphere(0.19f, 20, 12), new Material("Lit", "Skin") { color = DemoPalette.Skin });

        var parts = new List<(Mesh, Matrix4x4)> { (MeshFactory.Cylinder(0.12f, 0.06f, 20), Matrix4x4.Identity) };
        var point = MeshFactory.Cone(0.035f, 0.1f, 8);
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.Tau * i / 5;
            parts.Add((point, Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.1f, 0.075f, MathF.Sin(a) * 0.1f)));
        }
        var crown = GameObject.Create(world, "Crown", new Vector3(0f, 0.99f, 0f), root.transform);
        MeshRenderer.Attach(crown, MeshFactory.Combine(parts, "Crown"), new Material("Lit", "Gold") { color = DemoPalette.Gold });
        return root;
    }
}
