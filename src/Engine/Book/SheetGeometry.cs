using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Book;

/// <summary>
/// Shapes a leaf as a curved strip hinged at the spine (x = 0), rebuilt in place as it turns. The strip bends with a
/// constant curvature whose strength rises and falls with the sine of the turn angle, so it is flat at rest.
/// </summary>
internal static class SheetGeometry
{
    /// <summary>Strips across the leaf's width.</summary>
    public const int Segments = 14;

    /// <summary>Vertex count of one side.</summary>
    public const int SideVertices = (Segments + 1) * 2;

    /// <summary>Angle in radians of the leaf's surface at <paramref name="u"/> (0 spine, 1 outer edge).</summary>
    public static float SurfaceAngle(float angleDegrees, int turning, float curl, float u)
    {
        var theta = angleDegrees * MathF.PI / 180f;
        return theta - turning * curl * MathF.Sin(theta) * u;
    }

    /// <summary>Points along the leaf's centre line (x across, y up) for u = i / Segments.</summary>
    public static void CentreLine(Span<Vector2> points, Span<float> angles, float angleDegrees, int turning, float curl, float width)
    {
        var step = width / Segments;
        var p = Vector2.Zero;
        for (var i = 0; i <= Segments; i++)
        {
            var u = (float)i / Segments;
            angles[i] = SurfaceAngle(angleDegrees, turning, curl, u);
            points[i] = p;
            // Midpoint rule: the strip's direction halfway along it.
            var mid = SurfaceAngle(angleDegrees, turning, curl, (i + 0.5f) / Segments);
            p += new Vector2(MathF.Cos(mid), MathF.Sin(mid)) * step;
        }
    }

    /// <summary>Creates a side mesh with its triangles and texture coordinates; positions follow in <see cref="Shape"/>.</summary>
    public static Mesh CreateSide(string name, bool front)
    {
        var m = new Mesh(name) { vertices = new Vector3[SideVertices] };
        var uv = new Vector2[SideVertices];
        for (var i = 0; i <= Segments; i++)
        {
            var u = (float)i / Segments;
            // The back is read from the left, where the spine is its right-hand edge.
            var tu = front ? u : 1f - u;
            uv[2 * i] = new Vector2(tu, 0f);
            uv[2 * i + 1] = new Vector2(tu, 1f);
        }
        var tris = new int[Segments * 6];
        for (var i = 0; i < Segments; i++)
        {
            int a = 2 * i, b = 2 * i + 1, c = 2 * i + 2, d = 2 * i + 3, t = i * 6;
            // Clockwise seen from the side the normal faces: up for the front at rest, down for the back.
            if (front) { tris[t] = a; tris[t + 1] = b; tris[t + 2] = c; tris[t + 3] = b; tris[t + 4] = d; tris[t + 5] = c; }
            else { tris[t] = a; tris[t + 1] = c; tris[t + 2] = b; tris[t + 3] = b; tris[t + 4] = c; tris[t + 5] = d; }
        }
        m.triangles = tris;
        m.uv = uv;
        m.normals = new Vector3[SideVertices];
        return m;
    }

    /// <summary>Moves a side's vertices onto the centre line, lifted by <paramref name="offset"/> along its normal.</summary>
    public static void Shape(Mesh side, bool front, ReadOnlySpan<Vector2> points, ReadOnlySpan<float> angles, Vector2 hinge, float offset, float z0, float z1)
    {
        var v = side.vertices;
        var n = side.normals;
        var sign = front ? 1f : -1f;
        for (var i = 0; i <= Segments; i++)
        {
            var normal = new Vector2(-MathF.Sin(angles[i]), MathF.Cos(angles[i])) * sign;
            var p = hinge + points[i] + normal * offset;
            v[2 * i] = new Vector3(p.X, p.Y, z0);
            v[2 * i + 1] = new Vector3(p.X, p.Y, z1);
            n[2 * i] = n[2 * i + 1] = new Vector3(normal.X, normal.Y, 0f);
        }
        side.normals = n;
        side.MarkChanged();
    }

    /// <summary>A soft-edged quad: full strength inside, fading to nothing over the feather given to <see cref="PlaceSoftQuad"/>.</summary>
    public static Mesh SoftQuad(string name)
    {
        // A 4×4 grid: the inner cell is solid, the ring around it fades out.
        var m = new Mesh(name) { vertices = new Vector3[16] };
        var colors = new Color[16];
        for (var j = 0; j < 4; j++)
            for (var i = 0; i < 4; i++)
            {
                var inner = i is 1 or 2 && j is 1 or 2;
                colors[j * 4 + i] = new Color(1f, 1f, 1f, inner ? 1f : 0f);
            }
        var tris = new List<int>();
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                int a = j * 4 + i, b = a + 1, c = a + 4, d = a + 5;
                // Facing up: (a, c, b) runs clockwise seen from above in a left-handed world.
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        m.triangles = tris.ToArray();
        m.colors = colors;
        var normals = new Vector3[16];
        Array.Fill(normals, Vector3.UnitY);
        m.normals = normals;
        m.uv = new Vector2[16];
        return m;
    }

    /// <summary>Places a soft quad's grid over the rectangle [x0, x1] × [z0, z1] at height y, feathered by f.</summary>
    public static void PlaceSoftQuad(Mesh quad, float x0, float x1, float z0, float z1, float y, float f)
    {
        Span<float> xs = stackalloc float[] { x0 - f, x0, x1, x1 + f };
        Span<float> zs = stackalloc float[] { z0 - f, z0, z1, z1 + f };
        var v = quad.vertices;
        for (var j = 0; j < 4; j++)
            for (var i = 0; i < 4; i++)
                v[j * 4 + i] = new Vector3(xs[i], y, zs[j]);
        quad.MarkChanged();
    }

    // Corners of a board's four edge faces as (across 0 or 1, thickness side -1 or 1, along -1 or 1), with the
    // outward normal of each face at rest.
    private static readonly (Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)[] EdgeFaces =
    {
        (new(1, -1, -1), new(1, 1, -1), new(1, 1, 1), new(1, -1, 1), Vector3.UnitX),
        (new(0, -1, -1), new(0, 1, -1), new(0, 1, 1), new(0, -1, 1), -Vector3.UnitX),
        (new(0, -1, 1), new(1, -1, 1), new(1, 1, 1), new(0, 1, 1), Vector3.UnitZ),
        (new(0, -1, -1), new(1, -1, -1), new(1, 1, -1), new(0, 1, -1), -Vector3.UnitZ),
    };

    private static Vector3 EdgeAtRest(Vector3 c) => new(c.X, c.Y * 0.5f, c.Z);

    /// <summary>The four edge faces of a stiff board (outer edge, spine edge, top and bottom), shaped by <see cref="ShapeEdge"/>.</summary>
    public static Mesh CreateEdge(string name)
    {
        var m = new Mesh(name) { vertices = new Vector3[EdgeFaces.Length * 4] };
        var tris = new List<int>();
        var normals = new Vector3[EdgeFaces.Length * 4];
        for (var f = 0; f < EdgeFaces.Length; f++)
        {
            var (a, b, c, d, n) = EdgeFaces[f];
            int i = f * 4;
            normals[i] = normals[i + 1] = normals[i + 2] = normals[i + 3] = n;
            // Wind each triangle so that it faces outwards at rest; a rigid turn keeps that.
            void Tri(int x, int y, int z, Vector3 px, Vector3 py, Vector3 pz)
            {
                if (Vector3.Dot(Vector3.Cross(py - px, pz - px), n) >= 0) tris.AddRange(new[] { x, y, z });
                else tris.AddRange(new[] { x, z, y });
            }
            Tri(i, i + 1, i + 2, EdgeAtRest(a), EdgeAtRest(b), EdgeAtRest(c));
            Tri(i, i + 2, i + 3, EdgeAtRest(a), EdgeAtRest(c), EdgeAtRest(d));
        }
        m.triangles = tris.ToArray();
        m.normals = normals;
        m.uv = new Vector2[EdgeFaces.Length * 4];
        return m;
    }

    /// <summary>Places a stiff board's edge faces for a turn angle, hinge, width, thickness and extent along the spine.</summary>
    public static void ShapeEdge(Mesh edge, float angleDegrees, Vector2 hinge, float width, float thickness, float z0, float z1)
    {
        var theta = angleDegrees * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        var up = new Vector2(-along.Y, along.X);
        var v = edge.vertices;
        var n = edge.normals;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var f = 0; f < EdgeFaces.Length; f++)
        {
            var face = EdgeFaces[f];
            corners[0] = face.a;
            corners[1] = face.b;
            corners[2] = face.c;
            corners[3] = face.d;
            var fn = face.n;
            var n2 = along * fn.X;
            for (var k = 0; k < 4; k++)
            {
                var c = corners[k];
                var p = hinge + along * (c.X * width) + up * (c.Y * thickness * 0.5f);
                v[f * 4 + k] = new Vector3(p.X, p.Y, c.Z < 0 ? z0 : z1);
                n[f * 4 + k] = new Vector3(n2.X, n2.Y, fn.Z);
            }
        }
        edge.normals = n;
        edge.MarkChanged();
    }
}
