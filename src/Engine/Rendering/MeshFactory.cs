using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Generated primitive meshes, centred on the origin unless said otherwise, y up. Triangles wind clockwise seen
/// from outside (left-handed world), normals point outwards. Each call builds a new mesh.
/// </summary>
public static class MeshFactory
{
    private static readonly Vector3[] Axes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };

    /// <summary>A unit cube: 24 vertices (sharp faces), 12 triangles.</summary>
    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>A box of the given size with sharp edges.</summary>
    public static Mesh Box(Vector3 size)
    {
        CheckSize(size);
        var b = new MeshBuilder();
        var h = size * 0.5f;
        for (var axis = 0; axis < 3; axis++)
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var (u, v) = Tangents(axis);
                var n = Axes[axis] * sign;
                var c = n * Comp(h, axis);
                var du = Axes[u] * Comp(h, u);
                var dv = Axes[v] * Comp(h, v);
                b.FlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        return b.Build("Cube");
    }

    /// <summary>
    /// A chunky block whose twelve edges are cut by <paramref name="bevel"/> (a flat chamfer, lit as its own facet) and
    /// whose corners are closed by small triangles: 6 faces, 12 edge strips and 8 corners, 44 triangles.
    /// </summary>
    public static Mesh BeveledBox(Vector3 size, float bevel)
    {
        CheckSize(size);
        var h = size * 0.5f;
        var maxBevel = MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f;
        if (bevel <= 0) return Box(size);
        var e = MathF.Min(bevel, maxBevel);
        var inner = h - new Vector3(e);
        var b = new MeshBuilder();

        // Faces, shrunk by the bevel on their two in-plane axes.
        for (var axis = 0; axis < 3; axis++)
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var (u, v) = Tangents(axis);
                var n = Axes[axis] * sign;
                var c = n * Comp(h, axis);
                var du = Axes[u] * Comp(inner, u);
                var dv = Axes[v] * Comp(inner, v);
                b.FlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }

        // Edge strips between two faces, running along the third axis.
        for (var along = 0; along < 3; along++)
        {
            var (a1, a2) = Tangents(along);
            for (var s1 = -1; s1 <= 1; s1 += 2)
                for (var s2 = -1; s2 <= 1; s2 += 2)
                {
                    var n = Vector3.Normalize(Axes[a1] * s1 + Axes[a2] * s2);
                    var run = Axes[along] * Comp(inner, along);
                    var onFace1 = Axes[a1] * (s1 * Comp(h, a1)) + Axes[a2] * (s2 * Comp(inner, a2));
                    var onFace2 = Axes[a1] * (s1 * Comp(inner, a1)) + Axes[a2] * (s2 * Comp(h, a2));
                    b.FlatQuad(onFace1 - run, onFace1 + run, onFace2 + run, onFace2 - run, n);
                }
        }

        // Corner triangles.
        for (var sx = -1; sx <= 1; sx += 2)
            for (var sy = -1; sy <= 1; sy += 2)
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    var s = new Vector3(sx, sy, sz);
                    var n = Vector3.Normalize(s);
                    b.FlatTriangle(
                        s * new Vector3(h.X, inner.Y, inner.Z),
                        s * new Vector3(inner.X, h.Y, inner.Z),
                        s * new Vector3(inner.X, inner.Y, h.Z), n);
                }
        return b.Build("BeveledBox");
    }

    /// <summary>A flat square in the x-z plane facing up (+y), <paramref name="size"/> wide, cut into a grid of cells.</summary>
    public static Mesh Plane(float size = 1f, int subdivisions = 1)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "Plane size must be positive.");
        var cells = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (var j = 0; j <= cells; j++)
            for (var i = 0; i <= cells; i++)
            {
                float u = (float)i / cells, v = (float)j / cells;
                b.Vertex(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        for (var j = 0; j < cells; j++)
            for (var i = 0; i < cells; i++)
            {
                var a = j * (cells + 1) + i;
                b.Quad(a, a + 1, a + cells + 2, a + cells + 1);
            }
        return b.Build("Plane");
    }

    /// <summary>A unit square in the x-y plane facing −z, towards a camera looking along +z; uv (0,0) at the bottom-left.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Quad size must be positive.");
        var b = new MeshBuilder();
        float x = width * 0.5f, y = height * 0.5f;
        var n = -Vector3.UnitZ;
        b.Vertex(new Vector3(-x, -y, 0), n, new Vector2(0, 0));
        b.Vertex(new Vector3(x, -y, 0), n, new Vector2(1, 0));
        b.Vertex(new Vector3(x, y, 0), n, new Vector2(1, 1));
        b.Vertex(new Vector3(-x, y, 0), n, new Vector2(0, 1));
        b.Quad(0, 1, 2, 3);
        return b.Build("Quad");
    }

    /// <summary>A latitude-longitude sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        if (radius <= 0) throw new ArgumentOutOfRangeException(nameof(radius), "Radius must be positive.");
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            var (st, ct) = MathF.SinCos(theta);
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var (sp, cp) = MathF.SinCos(phi);
                var n = new Vector3(st * cp, ct, st * sp);
                b.Vertex(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        Grid(b, 0, segments, rings);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder (y axis) with flat caps, centred.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>An upright cone, base down at −height/2, apex up at +height/2, with a flat base.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Frustum(radius, 0f, height, segments, "Cone");

    /// <summary>An upright truncated cone (y axis) with flat caps, centred; a top radius of 0 makes a cone.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 24, string name = "Frustum")
    {
        if (bottomRadius <= 0 || topRadius < 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(height), "Radii and height must be positive.");
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        var slope = (bottomRadius - topRadius) / height;
        var start = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var phi = MathF.Tau * s / segments;
            var (sp, cp) = MathF.SinCos(phi);
            var n = Vector3.Normalize(new Vector3(cp, slope, sp));
            // At an apex every segment gets its own tip vertex, so each side face keeps a proper normal.
            b.Vertex(new Vector3(cp * bottomRadius, y0, sp * bottomRadius), n, new Vector2((float)s / segments, 0));
            b.Vertex(new Vector3(cp * topRadius, y1, sp * topRadius), n, new Vector2((float)s / segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            var a = start + s * 2;
            b.Quad(a, a + 1, a + 3, a + 2);
        }
        Cap(b, bottomRadius, y0, -1, segments);
        if (topRadius > 0) Cap(b, topRadius, y1, 1, segments);
        return b.Build(name);
    }

    /// <summary>An upright capsule (y axis): a cylinder of total <paramref name="height"/> with half-sphere ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 8)
    {
        if (radius <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(radius), "Radius and height must be positive.");
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        var half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        // Rows from the top pole to the bottom pole; the two equator rows are split by the straight part.
        var rows = 0;
        for (var r = 0; r <= rings * 2 + 1; r++)
        {
            var upper = r <= rings;
            var k = upper ? r : r - 1;
            var theta = MathF.PI * 0.5f * k / rings;
            var (st, ct) = MathF.SinCos(theta);
            var yOff = upper ? half : -half;
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var (sp, cp) = MathF.SinCos(phi);
                var n = new Vector3(st * cp, ct, st * sp);
                var p = n * radius + new Vector3(0, yOff, 0);
                b.Vertex(p, n, new Vector2((float)s / segments, 0.5f + p.Y / (2 * half + 2 * radius)));
            }
            rows++;
        }
        Grid(b, 0, segments, rows - 1);
        return b.Build("Capsule");
    }

    /// <summary>A ring in the x-z plane around the y axis.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 32, int sides = 12)
    {
        if (majorRadius <= 0 || minorRadius <= 0) throw new ArgumentOutOfRangeException(nameof(majorRadius), "Radii must be positive.");
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (var i = 0; i <= segments; i++)
        {
            var (sa, ca) = MathF.SinCos(MathF.Tau * i / segments);
            var centre = new Vector3(ca * majorRadius, 0, sa * majorRadius);
            var outward = new Vector3(ca, 0, sa);
            for (var j = 0; j <= sides; j++)
            {
                var (sb, cb) = MathF.SinCos(MathF.Tau * j / sides);
                var n = outward * cb + Vector3.UnitY * sb;
                b.Vertex(centre + n * minorRadius, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        Grid(b, 0, sides, segments);
        return b.Build("Torus");
    }

    /// <summary>
    /// An upright slab (y axis) of the given <paramref name="height"/> whose outline in the x-z plane is
    /// <paramref name="outline"/> (x, z), centred. The outline must be star-shaped about the origin (every convex
    /// shape and every star is): the caps are fans from the centre.
    /// </summary>
    public static Mesh Prism(IReadOnlyList<Vector2> outline, float height, string name = "Prism")
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least three corners.", nameof(outline));
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), "Height must be positive.");
        var b = new MeshBuilder();
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        var n = outline.Count;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % n];
            var edge = c - a;
            // Outward for either winding of the outline: away from the centre.
            var side = new Vector3(edge.Y, 0, -edge.X);
            var mid = new Vector3(a.X + c.X, 0, a.Y + c.Y);
            if (Vector3.Dot(side, mid) < 0) side = -side;
            if (side.LengthSquared() < 1e-20f) continue;
            b.FlatQuad(new Vector3(a.X, y0, a.Y), new Vector3(c.X, y0, c.Y), new Vector3(c.X, y1, c.Y), new Vector3(a.X, y1, a.Y), side);
        }
        for (var cap = -1; cap <= 1; cap += 2)
        {
            var y = cap < 0 ? y0 : y1;
            var up = Vector3.UnitY * cap;
            var centre = b.Vertex(new Vector3(0, y, 0), up, new Vector2(0.5f, 0.5f));
            for (var i = 0; i < n; i++) b.Vertex(new Vector3(outline[i].X, y, outline[i].Y), up, outline[i] + new Vector2(0.5f));
            for (var i = 0; i < n; i++) b.Triangle(centre, centre + 1 + i, centre + 1 + (i + 1) % n);
        }
        return b.Build(name);
    }

    /// <summary>
    /// One mesh made of several, each placed by its matrix (row vectors, as <c>Transform.LocalToWorld</c>); vertex
    /// colours are kept where every part has them. Mirroring matrices keep the outward winding.
    /// </summary>
    public static Mesh Combine(IEnumerable<(Mesh mesh, Matrix4x4 transform)> parts, string name = "Combined")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var list = parts.ToList();
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Mathematics.Color>();
        var tri = new List<int>();
        var allColoured = list.Count > 0;
        foreach (var (m, _) in list) allColoured &= m.colors.Length == m.vertexCount;
        foreach (var (m, x) in list)
        {
            var offset = pos.Count;
            Matrix4x4.Invert(x, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var mirrored = x.GetDeterminant() < 0;
            for (var i = 0; i < m.vertexCount; i++)
            {
                pos.Add(Vector3.Transform(m.vertices[i], x));
                var n = m.normals.Length == m.vertexCount ? Vector3.TransformNormal(m.normals[i], normalMatrix) : Vector3.UnitY;
                nrm.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                uv.Add(m.uv.Length == m.vertexCount ? m.uv[i] : Vector2.Zero);
                if (allColoured) col.Add(m.colors[i]);
            }
            var t = m.triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                tri.Add(offset + t[i]);
                tri.Add(offset + (mirrored ? t[i + 2] : t[i + 1]));
                tri.Add(offset + (mirrored ? t[i + 1] : t[i + 2]));
            }
        }
        var result = new Mesh(name) { vertices = pos.ToArray() };
        result.normals = nrm.ToArray();
        result.uv = uv.ToArray();
        if (allColoured) result.colors = col.ToArray();
        result.triangles = tri.ToArray();
        return result;
    }

    /// <summary>A copy of the mesh with every vertex painted one colour (for single-material models built by <see cref="Combine"/>).</summary>
    public static Mesh Tinted(Mesh source, Mathematics.Color color)
    {
        var m = new Mesh(source.name) { vertices = (Vector3[])source.vertices.Clone() };
        m.normals = (Vector3[])source.normals.Clone();
        m.uv = (Vector2[])source.uv.Clone();
        var c = new Mathematics.Color[m.vertexCount];
        Array.Fill(c, color);
        m.colors = c;
        m.triangles = (int[])source.triangles.Clone();
        return m;
    }

    private static void Grid(MeshBuilder b, int start, int columns, int rows)
    {
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var a = start + r * stride + c;
                b.Quad(a, a + 1, a + stride + 1, a + stride);
            }
    }

    private static void Cap(MeshBuilder b, float radius, float y, int facing, int segments)
    {
        var n = Vector3.UnitY * facing;
        var centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var (sp, cp) = MathF.SinCos(MathF.Tau * s / segments);
            b.Vertex(new Vector3(cp * radius, y, sp * radius), n, new Vector2(0.5f + cp * 0.5f, 0.5f + sp * 0.5f));
        }
        for (var s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    private static (int u, int v) Tangents(int axis) => axis switch { 0 => (1, 2), 1 => (2, 0), _ => (0, 1) };

    private static float Comp(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void CheckSize(Vector3 size)
    {
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw new ArgumentOutOfRangeException(nameof(size), $"Box size must be positive, not {size}.");
    }
}
