using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for the generated meshes. Each triangle is wound clockwise as seen from the
/// side its vertex normals face, whatever order the corners are given in, so every shape shares one winding.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    /// <summary>Vertices so far.</summary>
    public int Count => positions.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(Vector3.Normalize(n));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle facing its vertices' normals; degenerate ones are dropped.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var facing = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, facing) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a quad of four corners in cyclic order (either way round).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds a flat quad with one normal; corners in cyclic order.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        var i = Vertex(a, n, new Vector2(0, 0));
        Vertex(b, n, new Vector2(1, 0));
        Vertex(c, n, new Vector2(1, 1));
        Vertex(d, n, new Vector2(0, 1));
        Quad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>Adds a flat triangle with one normal.</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        var i = Vertex(a, n, new Vector2(0, 0));
        Vertex(b, n, new Vector2(1, 0));
        Vertex(c, n, new Vector2(0.5f, 1));
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>The finished mesh.</summary>
    public Mesh Build(string name)
    {
        var m = new Mesh(name) { vertices = positions.ToArray() };
        m.normals = normals.ToArray();
        m.uv = uvs.ToArray();
        m.triangles = indices.ToArray();
        return m;
    }

    /// <summary>The finished mesh with one colour on every vertex.</summary>
    public Mesh Build(string name, Color color)
    {
        var m = Build(name);
        var c = new Color[m.vertexCount];
        Array.Fill(c, color);
        m.colors = c;
        return m;
    }
}
