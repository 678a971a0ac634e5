/*
 * Checks how MeshData.From turns an engine mesh into the arrays that are drawn. Make builds a mesh
 * by name, and Triangles walks the converted data alike with or without indices, so the winding
 * test needs one loop. The other tests hold the result against its source mesh: mirrored positions
 * and normals, and the Opaque flag against the vertex colours.
 */
using System.Numerics;
using Engine.RaylibHost;
using Engine.RaylibHost.Drawing;
using Engine.Rendering;

namespace Engine.Tests.RaylibHost;

public class MeshDataTests
{
    private static IEnumerable<(Vector3 a, Vector3 b, Vector3 c, Vector3 n)> Triangles(MeshData d)
    {
        for (var t = 0; t < d.TriangleCount; t++)
        {
            int i0, i1, i2;
            // Without indices, three vertices in a row form a triangle: t = 2 reads 6, 7 and 8.
            // With them, those slots are looked up in idx first.
            if (d.Indices is { } idx) (i0, i1, i2) = (idx[t * 3], idx[t * 3 + 1], idx[t * 3 + 2]);
            else (i0, i1, i2) = (t * 3, t * 3 + 1, t * 3 + 2);
            yield return (d.Positions[i0], d.Positions[i1], d.Positions[i2], d.Normals[i0] + d.Normals[i1] + d.Normals[i2]);
        }
    }

    public static TheoryData<string> Meshes => new() { "cube", "beveled", "sphere", "huge sphere" };

    private static Mesh Make(string name) => name switch
    {
        "cube" => MeshFactory.Cube(),
        "beveled" => MeshFactory.BeveledBox(Vector3.One, 0.1f),
        "sphere" => MeshFactory.Sphere(),
        _ => MeshFactory.Sphere(0.5f, 300, 230),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void ConvertedTrianglesAreCounterClockwiseSeenFromOutside(string name)
    {
        var mesh = Make(name);
        var data = MeshData.From(mesh);
        if (name == "huge sphere") Assert.Null(data.Indices); // too many vertices for 16-bit indices

        var facing = 0;
        var total = 0;
        foreach (var (a, b, c, n) in Triangles(data))
        {
            // The cross product points to the side from which a, b, c run counter-clockwise, so it
            // must agree with the summed normals. Only the sign counts, so the sum needs no
            // normalising.
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-12f) continue; // degenerate pole triangles
            total++;
            if (Vector3.Dot(cross, n) > 0) facing++;
        }
        // Without this, a mesh with no usable triangles would pass as 0 equals 0.
        Assert.True(total > 0);
        Assert.Equal(total, facing);
    }

    [Fact]
    public void ConvertedVerticesAreMirroredInZ()
    {
        var mesh = MeshFactory.Box(new Vector3(1, 2, 3));
        var data = MeshData.From(mesh);
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            Assert.Equal(Handedness.ToRaylib(mesh.vertices[i]), data.Positions[i]);
            Assert.Equal(Handedness.ToRaylib(mesh.normals[i]), data.Normals[i]);
        }
    }

    // Opaque meshes draw without blending, so one see-through vertex must keep blending on; unrolled meshes too.
    [Theory]
    [InlineData("no colours", 1f, false, true)]
    [InlineData("all opaque", 1f, true, true)]
    [InlineData("one vertex nearly opaque", 0.99f, true, false)]
    [InlineData("one vertex clear", 0f, true, false)]
    [InlineData("huge sphere, one vertex clear", 0f, true, false)]
    public void OpaqueOnlyWhenEveryVertexColourIs(string name, float oneAlpha, bool coloured, bool opaque)
    {
        var mesh = name.StartsWith("huge", StringComparison.Ordinal) ? MeshFactory.Sphere(0.5f, 300, 230) : MeshFactory.Cube();
        if (coloured)
        {
            var colours = Enumerable.Repeat(Engine.Mathematics.Color.white, mesh.vertexCount).ToArray();
            // The last index names a vertex that a triangle surely uses, and a scan that stops
            // early would miss it.
            colours[mesh.triangles[^1]] = colours[mesh.triangles[^1]] with { a = oneAlpha };
            mesh.colors = colours;
        }
        Assert.Equal(opaque, MeshData.From(mesh).Opaque);
    }
}
