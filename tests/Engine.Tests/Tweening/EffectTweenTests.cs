/*
 * Exercises the punch, shake and jump tweens, which move a transform along a path rather than
 * straight to an end value. Each test creates a GameObject in a seeded HeadlessHost, starts the
 * effect and steps whole frames of 1/30 s, so a duration of 1.2 s is 36 steps. Values are checked
 * at chosen frames and again at the end, where punch and shake must be back exactly on the start.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EffectTweenTests
{
    private static HeadlessHost Host(int seed = 1)
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        return new HeadlessHost(new WorldOptions { Seed = seed });
    }

    [Fact]
    public void PunchSwingsOutAndSettlesBackOnTheStart()
    {
        using var host = Host();
        var t = new GameObject(host.World, "button").transform;
        t.DOPunchScale(new Vector3(0.5f), 1.2f, vibrato: 2);
        host.Step(9); // a quarter: the first swing's peak, faded by a quarter
        // The start of 1 plus 0.5 * 0.75 gives 1.375.
        Assert.Equal(1.375f, t.localScale.X, 3);
        host.Step(27);
        // Compared without tolerance, so the last frame must restore the start exactly.
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void PunchWithoutElasticityNeverGoesPastTheStart()
    {
        using var host = Host();
        var t = new GameObject(host.World, "p").transform;
        t.DOPunchPosition(new Vector3(0, 1, 0), 1f, vibrato: 6, elasticity: 0f);
        // Starting from 0, the minimum can only record a swing below the start.
        var lowest = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.Step(1);
            lowest = MathF.Min(lowest, t.localPosition.Y);
        }
        Assert.Equal(0f, lowest);
    }

    [Fact]
    public void ShakeStaysWithinItsStrengthEndsAtRestAndRepeatsForTheSameSeed()
    {
        List<Vector3> Run()
        {
            // A new host per run starts the random sequence again from the same seed.
            using var host = Host(seed: 42);
            var cam = new GameObject(host.World, "cam").transform;
            cam.localPosition = new Vector3(0, 5, -10);
            cam.DOShakePosition(0.5f, new Vector3(0.3f, 0.3f, 0f), vibrato: 20);
            var path = new List<Vector3>();
            // 0.5 s is 15 frames, so the sixteenth position is taken after the shake has ended.
            for (var i = 0; i < 16; i++)
            {
                host.Step(1);
                path.Add(cam.localPosition);
            }
            return path;
        }
        var first = Run();
        Assert.Equal(first, Run());
        Assert.All(first, p =>
        {
            Assert.InRange(p.X, -0.3f, 0.3f);
            Assert.InRange(p.Y, 4.7f, 5.3f);
            Assert.Equal(-10f, p.Z);
        });
        // A shake that never moved would pass the range and repeat checks, so some movement is
        // required.
        Assert.Contains(first, p => p != new Vector3(0, 5, -10));
        Assert.Equal(new Vector3(0, 5, -10), first[^1]);
    }

    [Fact]
    public void JumpArcsEachHopAndLandsOnTheEnd()
    {
        using var host = Host();
        var t = new GameObject(host.World, "frog").transform;
        // Two hops in 36 frames make 18 frames each. Linear easing keeps X proportional to time,
        // so frame 9 is at 4 * 9 / 36 = 1.
        t.DOJump(new Vector3(4, 0, 0), 2f, 2, 1.2f).SetEase(Ease.Linear);
        host.Step(9); // the top of the first hop
        Assert.Equal(1f, t.position.X, 4);
        Assert.Equal(2f, t.position.Y, 4);
        host.Step(9); // between the hops
        Assert.Equal(2f, t.position.X, 4);
        Assert.Equal(0f, t.position.Y, 4);
        host.Step(18);
        Assert.Equal(new Vector3(4, 0, 0), t.position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void JumpNeedsAtLeastOneHop(int jumps)
    {
        using var host = Host();
        var t = new GameObject(host.World, "frog").transform;
        // The count is checked in the call itself, before any frame runs.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.DOJump(Vector3.One, 1f, jumps, 1f));
    }
}
