using System.Numerics;
using Engine.RaylibHost.Drawing;

namespace Engine.Tests.RaylibHost;

public class RadialFillTests
{
    // origin, start angle (Raylib: from +x, clockwise on screen), a window offset (y down) inside a clockwise quarter
    public static TheoryData<int, float, float, float> Origins => new()
    {
        { 0, 90f, -1f, 1f },   // bottom, sweeping towards the left
        { 1, 0f, 1f, 1f },     // right, sweeping down
        { 2, 270f, 1f, -1f },  // top, sweeping right
        { 3, 180f, -1f, -1f }, // left, sweeping up
    };

    [Theory]
    [MemberData(nameof(Origins))]
    public void QuarterFillStartsFromItsOriginEdgeAndSweepsClockwise(int origin, float start, float x, float y)
    {
        Assert.Equal(start, RadialFill.StartAngle(origin));
        Assert.Equal(start + 90f, RadialFill.EndAngle(origin, 0.25f, true));
        Assert.True(RadialFill.Contains(origin, 0.25f, true, new Vector2(x, y)), "inside the clockwise quarter");
        Assert.False(RadialFill.Contains(origin, 0.25f, true, new Vector2(-x, -y)), "the opposite quarter stays empty");
        Assert.False(RadialFill.Contains(origin, 0.25f, false, new Vector2(x, y)), "a counter-clockwise fill goes the other way");
    }

    [Fact]
    public void QuarterFanFollowsTheBorderFromBottomMiddleOverTheCornerToTheLeftMiddle()
    {
        var fan = new List<Vector2>();
        RadialFill.Outline(new Vector2(10, 20), new Vector2(100, 60), 0, 0.25f, true, fan);

        var expected = new[] { new Vector2(60, 80), new Vector2(10, 80), new Vector2(10, 50) };
        Assert.Equal(expected.Length, fan.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], fan[i]) < 1e-3f, $"point {i}: {fan[i]} instead of {expected[i]}");
    }

    [Fact]
    public void FullCounterClockwiseFanPassesAllFourCorners()
    {
        var fan = new List<Vector2>();
        RadialFill.Outline(Vector2.Zero, new Vector2(40, 40), 2, 0.999f, false, fan);
        Assert.Equal(6, fan.Count);
        // From the top middle, counter-clockwise on screen: top-left corner first.
        Assert.True(Vector2.Distance(new Vector2(20, 0), fan[0]) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(0, 0), fan[1]) < 1e-3f);
    }
}
