/*
 * Checks the geometry of generated meshes: triangle counts, sizes, winding and normals. Most tests
 * walk the index array three entries at a time and take the cross product of two edges, whose
 * direction is the side a triangle faces. That direction is then compared with one known to point
 * outwards, which differs by shape: away from the centre, away from an axis, or a fixed axis. The
 * last test covers the rules the mesh itself enforces when its arrays are assigned.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Expected triangle counts, matching the segment counts used in Make, so the two must change
    /// together. The bevelled box has 6 faces and 12 edge strips of two triangles and 8 corner
    /// triangles: 12 + 24 + 8 = 44. The sphere's 12 segments and 8 rings give six bands of quads
    /// and two polar bands of single triangles: 144 + 24 = 168.
    /// </summary>
    public static TheoryData<string, int> ConvexShapes => new()
    {
        { "Cube", 12 },
        { "BeveledBox", 44 },
        { "Sphere", 12 * 2 * (8 - 1) },
        { "Cylinder", 12 * 2 + 12 * 2 },
        { "Cone", 12 + 12 },
        { "Capsule", 12 * 4 * 3 },
        // Six sides of two triangles, two fans of six.
        { "Prism", 6 * 2 + 6 * 2 },
    };

    private static Mesh Make(string shape) => shape switch
    {
        "Cube" => MeshFactory.Cube(),
        "BeveledBox" => MeshFactory.BeveledBox(new Vector3(1f, 0.8f, 1.2f), 0.1f),
        "Sphere" => MeshFactory.Sphere(0.5f, 12, 8),
        "Cylinder" => MeshFactory.Cylinder(0.5f, 1f, 12),
        "Cone" => MeshFactory.Cone(0.5f, 1f, 12),
        "Capsule" => MeshFactory.Capsule(0.5f, 2f, 12, 3),
        "Prism" => MeshFactory.Prism(Enumerable.Range(0, 6).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3)) * 0.5f).ToArray(), 0.3f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void ConvexShapesWindOutwardsWithMatchingNormals(string shape, int triangles)
    {
        var m = Make(shape);
        Assert.Equal(triangles, m.triangleCount);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        // In a convex shape each face looks away from any inner point, so the centre of the bounds
        // can serve as the reference.
        var centre = m.bounds.center;
        var t = m.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            // The length of this product is twice the triangle's area, so zero means that corners
            // coincide or lie on one line.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0, $"{shape}: degenerate triangle {i / 3}");
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > 0, $"{shape}: triangle {i / 3} faces inwards");
            // A smooth normal may lean away from the flat face, so it only has to lie within 90
            // degrees of it.
            foreach (var k in new[] { t[i], t[i + 1], t[i + 2] })
                Assert.True(Vector3.Dot(m.normals[k], face) > 0, $"{shape}: normal of vertex {k} disagrees with triangle {i / 3}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PrismOfAStarFacesOutwardsWhicheverWayItsOutlineRuns(bool reversed)
    {
        // A five-pointed star: its inner corners make concave edges that a centroid test would get wrong.
        var star = Enumerable.Range(0, 10)
            .Select(i => new Vector2(MathF.Sin(i * MathF.PI / 5), MathF.Cos(i * MathF.PI / 5)) * (i % 2 == 0 ? 0.5f : 0.2f))
            .ToList();
        // Reversing the list turns the outline's direction round, and the prism still has to come
        // out facing outwards.
        if (reversed) star.Reverse();
        var m = MeshFactory.Prism(star, 0.1f);
        // Ten sides of two triangles plus ten triangles for each cap make 40.
        Assert.Equal(10 * 2 + 10 * 2, m.triangleCount);
        Assert.Equal(new Vector3(0f, 0.1f, 0f).Y, m.bounds.size.Y, 1e-5f);
        var t = m.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The star's sides can be judged from its axis although the outline is concave,
            // because every point of the outline is in straight view from the middle.
            var mid = (a + b + c) / 3;
            // Caps face up or down by their height; sides face away from the axis.
            var outward = MathF.Abs(face.Y) > 1e-6f ? new Vector3(0, mid.Y, 0) : mid with { Y = 0 };
            Assert.True(Vector3.Dot(face, outward) > 0, $"triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(m.normals[t[i]], face) > 0, $"normal of triangle {i / 3} disagrees with its face");
        }
    }

    [Fact]
    public void BeveledBoxKeepsItsSizeAndCutsItsCorners()
    {
        var m = MeshFactory.BeveledBox(new Vector3(1f, 0.8f, 1.2f), 0.1f);
        Assert.Equal(new Vector3(1f, 0.8f, 1.2f), m.bounds.size, new Vector3Tolerance(1e-5f));
        // The point is half the size on each axis, the sharp corner that an unbevelled box would
        // have.
        Assert.DoesNotContain(m.vertices, v => Vector3.Distance(v, new Vector3(0.5f, 0.4f, 0.6f)) < 1e-4f);
        // A bevel too large for the block is clamped, never turning it inside out.
        var thin = MeshFactory.BeveledBox(new Vector3(1f, 0.2f, 1f), 5f);
        Assert.Equal(new Vector3(1f, 0.2f, 1f), thin.bounds.size, new Vector3Tolerance(1e-5f));
    }

    [Theory]
    [InlineData("Plane", 0, 1, 0)]
    [InlineData("Quad", 0, 0, -1)]
    public void FlatShapesFaceTheirDocumentedSide(string shape, float nx, float ny, float nz)
    {
        var m = shape == "Plane" ? MeshFactory.Plane(2f, 3) : MeshFactory.Quad();
        var expected = new Vector3(nx, ny, nz);
        // Three cells each way with two triangles per cell make 18 for the plane.
        Assert.Equal(shape == "Plane" ? 18 : 2, m.triangleCount);
        var t = m.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(m.vertices[t[i + 1]] - m.vertices[t[i]], m.vertices[t[i + 2]] - m.vertices[t[i]]));
            Assert.Equal(expected, face, new Vector3Tolerance(1e-5f));
        }
    }

    [Fact]
    public void CombinePlacesPartsAndKeepsWindingUnderMirroring()
    {
        var cube = MeshFactory.Cube();
        // The scale of -1 mirrors the second cube, which would turn its triangles inside out if
        // Combine did not reverse their order.
        var combined = MeshFactory.Combine(new[]
        {
            (cube, Matrix4x4.CreateTranslation(2, 0, 0)),
            (cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-2, 0, 0)),
        });
        Assert.Equal(24, combined.triangleCount);
        // The unit cubes sit at x = 2 and x = -2, so together they reach from -2.5 to 2.5.
        Assert.Equal(new Vector3(5f, 1f, 1f), combined.bounds.size, new Vector3Tolerance(1e-5f));
        var t = combined.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = combined.vertices[t[i]], b = combined.vertices[t[i + 1]], c = combined.vertices[t[i + 2]];
            // The parts lie wholly on either side of x = 0, so the sign of one corner tells which
            // cube a triangle belongs to.
            var partCentre = new Vector3(a.X > 0 ? 2 : -2, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - partCentre) > 0);
            Assert.True(Vector3.Dot(combined.normals[t[i]], (a + b + c) / 3 - partCentre) > 0);
        }
    }

    [Fact]
    public void MeshRejectsBadIndicesAndCountsVersions()
    {
        var m = new Mesh("tri") { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        var v = m.Version;
        m.triangles = new[] { 0, 2, 1 };
        Assert.True(m.Version > v);
        // Refused in turn: an index equal to the vertex count, a length that is no multiple of
        // three, and normals that don't match the vertices in number.
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1, 3 });
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1 });
        Assert.Throws<ArgumentException>(() => m.normals = new Vector3[2]);
        // Uses the order 0, 2, 1, which survived the refused assignments: the edges are Y and then
        // X, and Y × X is -Z.
        m.RecalculateNormals();
        Assert.Equal(-Vector3.UnitZ, m.normals[0], new Vector3Tolerance(1e-5f));
        // A new vertex count drops the old triangles instead of leaving them pointing past the end.
        m.vertices = new[] { Vector3.Zero, Vector3.One };
        Assert.Empty(m.triangles);
        Assert.Empty(m.normals);
    }
}
