using System.Numerics;
using EColor = Engine.Mathematics.Color;
using EMesh = Engine.Rendering.Mesh;

namespace Engine.RaylibHost.Drawing;

/// <summary>
/// An engine mesh converted for Raylib: z mirrored into its right-handed space and every triangle's winding
/// reversed, so faces that were clockwise seen from outside in the engine are counter-clockwise, as OpenGL
/// culls. Meshes with more vertices than 16-bit indices reach are unrolled (no indices).
/// </summary>
public sealed class MeshData
{
    /// <summary>Vertex positions.</summary>
    public required Vector3[] Positions { get; init; }

    /// <summary>Vertex normals (up when the mesh has none).</summary>
    public required Vector3[] Normals { get; init; }

    /// <summary>Texture coordinates (v from the bottom, like every texture on the card).</summary>
    public required Vector2[] TexCoords { get; init; }

    /// <summary>Vertex colours (white when the mesh has none).</summary>
    public required EColor[] Colors { get; init; }

    /// <summary>Triangle indices, or null when the vertices are unrolled.</summary>
    public ushort[]? Indices { get; init; }

    /// <summary>Whether every vertex colour is fully opaque (so the mesh can draw without blending).</summary>
    public bool Opaque => Array.TrueForAll(Colors, c => c.a >= 1f);

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices is { } i ? i.Length / 3 : Positions.Length / 3;

    /// <summary>Converts <paramref name="src"/>.</summary>
    public static MeshData From(EMesh src)
    {
        var v = src.vertices;
        var n = src.normals;
        var uv = src.uv;
        var col = src.colors;
        var tri = src.triangles;
        var indexed = v.Length <= ushort.MaxValue;
        var count = indexed ? v.Length : tri.Length - tri.Length % 3;
        var pos = new Vector3[count];
        var nor = new Vector3[count];
        var tex = new Vector2[count];
        var cols = new EColor[count];
        for (var i = 0; i < count; i++)
        {
            // Unrolled: take the triangle's corners in reverse order (a, c, b).
            var s = indexed ? i : tri[i - i % 3 + (i % 3 == 0 ? 0 : 3 - i % 3)];
            pos[i] = Handedness.ToRaylib(v[s]);
            nor[i] = n.Length == v.Length ? Handedness.ToRaylib(n[s]) : Vector3.UnitY;
            tex[i] = uv.Length == v.Length ? uv[s] : default;
            cols[i] = col.Length == v.Length ? col[s] : EColor.white;
        }
        ushort[]? indices = null;
        if (indexed)
        {
            indices = new ushort[tri.Length - tri.Length % 3];
            for (var t = 0; t < indices.Length; t += 3)
            {
                indices[t] = (ushort)tri[t];
                indices[t + 1] = (ushort)tri[t + 2];
                indices[t + 2] = (ushort)tri[t + 1];
            }
        }
        return new MeshData { Positions = pos, Normals = nor, TexCoords = tex, Colors = cols, Indices = indices };
    }
}
