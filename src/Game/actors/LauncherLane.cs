using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.core;

namespace Game.actors;

/// <summary>
/// A faint strip on the floor along the way a launcher shoots, from its mouth to the first block at its height
/// or the board's edge, so the player sees the lane before stepping into it. A turning launcher's strip turns
/// with it and takes the length of the way it faces.
/// </summary>
public class LauncherLane : Behaviour
{
    /// <summary>Farthest the strip reaches, in cells.</summary>
    public const int MaxCells = 12;

    private static readonly Lazy<Mesh> StripMesh = new(() => MeshFactory.Box(new Vector3(0.16f, 0.01f, 1f)));
    private static readonly Lazy<Material> LaneMaterial = new(() =>
        new Material("Unlit", "Launcher Lane") { color = new Color(0.62f, 0.16f, 0.14f, 0.28f), renderQueue = 3000 });

    /// <summary>The strip's object, a child of the launcher.</summary>
    public GameObject? strip;
    /// <summary>Cells the strip covers for each quarter turn (index 0 facing +z, then +x, −z, −x).</summary>
    public int[] reach = new int[4];
    private int facing = -1;

    /// <summary>Measures the four ways once and lays the strip for the launcher's facing.</summary>
    protected override void Start()
    {
        var at = Cell(transform.position);
        var solid = new HashSet<(int, int, int)>();
        int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
        foreach (var b in World.FindObjectsOfType<BaseBlock>())
        {
            var c = Cell(b.transform.position);
            solid.Add(c);
            minX = Math.Min(minX, c.x);
            maxX = Math.Max(maxX, c.x);
            minZ = Math.Min(minZ, c.z);
            maxZ = Math.Max(maxZ, c.z);
        }
        (int dx, int dz)[] ways = { (0, 1), (1, 0), (0, -1), (-1, 0) };
        for (var w = 0; w < 4; w++)
        {
            var n = 0;
            var (x, z) = (at.x, at.z);
            while (n < MaxCells)
            {
                x += ways[w].dx;
                z += ways[w].dz;
                if (x < minX || x > maxX || z < minZ || z > maxZ || solid.Contains((x, at.y, z))) break;
                n++;
            }
            reach[w] = n;
        }
        strip = new GameObject(World, "Lane");
        strip.transform.SetParent(transform, false);
        MeshRenderer.Attach(strip, StripMesh.Value, LaneMaterial.Value).castShadows = false;
        Lay();
    }

    /// <summary>Follows a turning launcher.</summary>
    protected override void LateUpdate() => Lay();

    private void Lay()
    {
        if (strip == null) return;
        var yaw = transform.eulerAngles.Y;
        var w = ((int)MathF.Round(yaw / 90f) % 4 + 4) % 4;
        if (w == facing) return;
        facing = w;
        var n = reach[w];
        strip.SetActive(n > 0);
        // Along the launcher's own forward, on the top of the floor under the lane.
        strip.transform.localPosition = new Vector3(0f, -0.47f, 0.5f + n / 2f);
        strip.transform.localScale = new Vector3(1f, 1f, n);
    }

    private static (int x, int y, int z) Cell(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
}
