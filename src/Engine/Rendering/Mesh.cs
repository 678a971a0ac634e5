using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry in an object's local space. Triangles wind clockwise when seen from the side their normal
/// faces (left-handed world), so <c>Cross(b - a, c - a)</c> points outwards. Every change bumps
/// <see cref="Version"/> so a host knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private Vector2[] uvArray = Array.Empty<Vector2>();
    private Color[] colorArray = Array.Empty<Color>();
    private int[] triangleArray = Array.Empty<int>();

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>Name shown in logs and by tools.</summary>
    public string name { get; set; }

    /// <summary>Rises on every change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>Local bounds, refreshed whenever the vertices change.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Vertex positions. A different count than before drops the triangles and the other vertex streams.</summary>
    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != vertexArray.Length)
            {
                triangleArray = Array.Empty<int>();
                normalArray = Array.Empty<Vector3>();
                uvArray = Array.Empty<Vector2>();
                colorArray = Array.Empty<Color>();
            }
            vertexArray = value;
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One normal per vertex, or empty.</summary>
    public Vector3[] normals { get => normalArray; set { normalArray = CheckStream(value, nameof(normals)); Version++; } }

    /// <summary>One texture coordinate per vertex, or empty.</summary>
    public Vector2[] uv { get => uvArray; set { uvArray = CheckStream(value, nameof(uv)); Version++; } }

    /// <summary>One colour per vertex, or empty (the material colour alone then).</summary>
    public Color[] colors { get => colorArray; set { colorArray = CheckStream(value, nameof(colors)); Version++; } }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => triangleArray;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': {value.Length} indices is not a whole number of triangles.", nameof(triangles));
            foreach (var i in value)
                if ((uint)i >= (uint)vertexArray.Length) throw new ArgumentException($"Mesh '{name}': index {i} is outside the {vertexArray.Length} vertices.", nameof(triangles));
            triangleArray = value;
            Version++;
        }
    }

    /// <summary>Number of vertices.</summary>
    public int vertexCount => vertexArray.Length;

    /// <summary>Number of triangles.</summary>
    public int triangleCount => triangleArray.Length / 3;

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        vertexArray = Array.Empty<Vector3>();
        normalArray = Array.Empty<Vector3>();
        uvArray = Array.Empty<Vector2>();
        colorArray = Array.Empty<Color>();
        triangleArray = Array.Empty<int>();
        bounds = default;
        Version++;
    }

    /// <summary>Recomputes the local bounds from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0) { bounds = default; return; }
        var lo = vertexArray[0];
        var hi = lo;
        foreach (var v in vertexArray)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the area-weighted faces around each vertex (shared vertices blend, split ones stay sharp).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexArray.Length];
        for (var t = 0; t + 2 < triangleArray.Length; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normalArray = n;
        Version++;
    }

    private T[] CheckStream<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value, what);
        if (value.Length != 0 && value.Length != vertexArray.Length)
            throw new ArgumentException($"Mesh '{name}': {value.Length} {what} for {vertexArray.Length} vertices.", what);
        return value;
    }
}
