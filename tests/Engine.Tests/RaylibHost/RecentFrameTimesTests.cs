/*
 * Checks that RecentFrameTimes keeps a bounded history of the newest values.
 */
using Engine.RaylibHost;

namespace Engine.Tests.RaylibHost;

public class RecentFrameTimesTests
{
    [Theory]
    [InlineData(4, 0, new double[0])]
    [InlineData(4, 3, new double[] { 1, 2, 3 })]
    [InlineData(4, 4, new double[] { 1, 2, 3, 4 })]
    [InlineData(4, 5, new double[] { 2, 3, 4, 5 })]
    [InlineData(4, 11, new double[] { 8, 9, 10, 11 })]
    [InlineData(1, 3, new double[] { 3 })]
    public void KeepsTheMostRecentFramesOldestFirst(int capacity, int added, double[] expected)
    {
        var times = new RecentFrameTimes(capacity);
        // With capacity 4 and 11 added, 1 to 7 are pushed out and 8 to 11 remain: Count is 4, but
        // Total still says 11.
        for (var i = 1; i <= added; i++) times.Add(i);

        Assert.Equal(expected, times.ToArray());
        Assert.Equal(expected.Length, times.Count);
        Assert.Equal(added, times.Total);
    }
}
