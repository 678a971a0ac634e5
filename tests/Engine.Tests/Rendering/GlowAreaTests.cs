/*
 * Checks how GlowRenderer.ClipTo turns world rectangles into the quads of glow.area. Cuts gives
 * each case its rectangles in world offsets and the expected quads in units of the square, and the
 * theory compares extents, uv, height and winding. PlaneNormal supplies the reference direction
 * for the winding check.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class GlowAreaTests
{
    // Rectangles in world offsets from the centre of a glow 2 units across; the square reaches ±1.
    public static TheoryData<string, float[], float[]> Cuts => new()
    {
        // name, rectangles (minX, minZ, maxX, maxZ ...), expected quads in square units (minX, minZ, maxX, maxZ ...)
        { "inside", new[] { -0.5f, -0.5f, 0.5f, 0.5f }, new[] { -0.25f, -0.25f, 0.25f, 0.25f } },
        { "past the square's edge", new[] { 0.5f, -0.5f, 1.5f, 0.5f }, new[] { 0.25f, -0.25f, 0.5f, 0.25f } },
        { "wholly outside", new[] { 1.5f, -0.5f, 2.5f, 0.5f }, Array.Empty<float>() },
        { "two cells", new[] { -1.5f, -0.5f, -0.5f, 0.5f, -0.5f, -0.5f, 0.5f, 0.5f },
            new[] { -0.5f, -0.25f, -0.25f, 0.25f, -0.25f, -0.25f, 0.25f, 0.25f } },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void ClippingKeepsOnlyTheCoveredPartOfTheSquareWithTheFadeCentredWhereItWas(string name, float[] rects, float[] quads)
    {
        using var host = new HeadlessHost();
        var glow = new GameObject(host.World, name).AddComponent<GlowRenderer>();
        // With size 2, world offsets halve in square units: a rectangle reaching 1.5 is cut at 1
        // and ends at 0.5.
        glow.size = 2f;
        var list = new List<(Vector2, Vector2)>();
        for (var i = 0; i < rects.Length; i += 4) list.Add((new Vector2(rects[i], rects[i + 1]), new Vector2(rects[i + 2], rects[i + 3])));

        glow.ClipTo(list);

        var area = glow.area!;
        // Both counts are four per quad, four floats and four vertices, so the lengths compare
        // directly. A glow wholly outside must still have an area, with no vertices.
        Assert.Equal(quads.Length, area.vertexCount);
        for (var q = 0; q < quads.Length / 4; q++)
        {
            // Quads must come in the order of the rectangles, while Min and Max leave the corner
            // order within a quad free.
            var corners = area.vertices.Skip(q * 4).Take(4).ToArray();
            Assert.Equal(quads[q * 4], corners.Min(v => v.X), 4);
            Assert.Equal(quads[q * 4 + 1], corners.Min(v => v.Z), 4);
            Assert.Equal(quads[q * 4 + 2], corners.Max(v => v.X), 4);
            Assert.Equal(quads[q * 4 + 3], corners.Max(v => v.Z), 4);
        }
        // The fade is measured from the square's middle: uv is the position shifted by half.
        for (var i = 0; i < area.vertexCount; i++)
        {
            Assert.Equal(area.vertices[i].X + 0.5f, area.uv[i].X, 4);
            Assert.Equal(area.vertices[i].Z + 0.5f, area.uv[i].Y, 4);
            Assert.Equal(0f, area.vertices[i].Y);
        }
        // Facing up, like the whole square.
        for (var t = 0; t < area.triangles.Length; t += 3)
        {
            var (a, b, c) = (area.vertices[area.triangles[t]], area.vertices[area.triangles[t + 1]], area.vertices[area.triangles[t + 2]]);
            // The product is positive only when both normals point to the same vertical side, so
            // the test assumes no winding of its own. A collapsed triangle gives 0 and fails.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), Vector3.UnitY) * Vector3.Dot(PlaneNormal(), Vector3.UnitY) > 0);
        }
    }

    private static Vector3 PlaneNormal()
    {
        var p = MeshFactory.Plane(1f);
        var (a, b, c) = (p.vertices[p.triangles[0]], p.vertices[p.triangles[1]], p.vertices[p.triangles[2]]);
        return Vector3.Cross(b - a, c - a);
    }
}
