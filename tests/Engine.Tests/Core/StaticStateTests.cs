/*
 * Checks that one delegate registered twice with StaticState runs only once while a single
 * TestWorld is created and disposed.
 */
using Engine.Core;

namespace Engine.Tests.Core;

[Collection("static state")]
public class StaticStateTests
{
    [Fact]
    public void RegisteringTheSameResetTwiceRunsItOncePerHost()
    {
        var resets = 0;
        Action reset = () => resets++;
        StaticState.Register(reset);
        StaticState.Register(reset);
        using (new TestWorld()) { }
        Assert.Equal(1, resets);
    }
}
