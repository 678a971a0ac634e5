/*
 * Tests particle emission, ageing and stopping with a fixed seed per world, so that runs can be
 * repeated. Make builds a world with one emitter and starts it, and Run steps that emitter by hand
 * at 30 frames per second. Play emits the burst of five at once, so particles exist before the
 * first step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The setup callback runs after the defaults and before Play, so its changes already apply to
    /// the burst.
    /// </summary>
    private static (HeadlessHost host, ParticleSystem ps) Make(int seed, Action<ParticleSystem>? setup = null)
    {
        var host = new HeadlessHost(new WorldOptions { Seed = seed });
        var go = new GameObject(host.World, "Sparkles");
        go.transform.position = new Vector3(1, 2, 3);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.emissionRate = 30f;
        ps.burstCount = 5;
        ps.startSpeed = 2f;
        ps.gravityModifier = 0.5f;
        setup?.Invoke(ps);
        ps.Play();
        return (host, ps);
    }

    // Steps the emitter directly, frame by frame, so these tests hold whether or not the frame loop also steps it.
    private static Particle[] Run(HeadlessHost host, int frames)
    {
        var ps = host.World.Rendering.ParticleSystems[0];
        for (var i = 0; i < frames; i++) ps.Simulate(1f / 30f);
        // Copied into an array, so the result outlives the host and later steps.
        return ps.Particles.ToArray();
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    public void SameSeedGivesTheSameParticles(ParticleShape shape)
    {
        var (h1, _) = Make(42, p => p.shape = shape);
        Particle[] a;
        using (h1) a = Run(h1, 20);
        var (h2, _) = Make(42, p => p.shape = shape);
        Particle[] b;
        using (h2) b = Run(h2, 20);
        var (h3, _) = Make(43, p => p.shape = shape);
        Particle[] c;
        using (h3) c = Run(h3, 20);

        Assert.NotEmpty(a);
        Assert.Equal(a.Length, b.Length);
        for (var i = 0; i < a.Length; i++)
        {
            Assert.Equal(a[i].position, b[i].position);
            Assert.Equal(a[i].color, b[i].color);
        }
        // A different seed has to change the positions, or the equality above would prove nothing
        // about the seed.
        Assert.NotEqual(a.Select(p => p.position), c.Select(p => p.position));
    }

    [Fact]
    public void ConeEmitsAlongTheObjectForward()
    {
        var (host, ps) = Make(7, p => { p.shape = ParticleShape.Cone; p.shapeAngle = 10f; p.gravityModifier = 0f; });
        using var _ = host;
        ps.transform.rotation = Engine.Mathematics.Rotation.Euler(-90f, 0f, 0f); // forward turned to +y
        // The burst left along the old forward direction when Make called Play, so it is removed
        // before the turned cone is measured.
        ps.Clear();
        // The angle is measured from the axis; the check allows half a degree over the 10 set, and
        // gravity is off so it cannot bend the velocities.
        ps.Emit(50);
        foreach (var p in ps.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.velocity), Vector3.UnitY) > MathF.Cos(10.5f * MathF.PI / 180f));
    }

    [Fact]
    public void ParticlesDieAtTheirLifetimeAndTheLimitCapsEmission()
    {
        var (host, ps) = Make(1, p => { p.maxParticles = 8; p.startLifetime = 0.5f; p.looping = false; p.duration = 0.3f; });
        using var _ = host;
        Assert.Equal(5, ps.particleCount);
        // Six frames are 0.2 s, time for about six more at 30 per second, but the limit holds 5 +
        // 6 at 8. The duration of 0.3 s has not run out yet.
        Run(host, 6);
        Assert.Equal(8, ps.particleCount);
        Assert.True(ps.isPlaying);
        // Emission ends at 0.3 s and the last particle lives at most 0.5 s longer, so after 1.2 s
        // in all nothing is left and the system stops playing.
        Run(host, 30);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void StopEndsEmissionButLetsLiveParticlesFade()
    {
        var (host, ps) = Make(1, p => p.startLifetime = 1f);
        using var _ = host;
        Run(host, 10);
        ps.Stop();
        var alive = ps.particleCount;
        Assert.True(alive > 0);
        // Only about 0.43 s of the 1 s lifetime has passed, so particles remain, each aged enough
        // for its alpha to have dropped.
        Run(host, 3);
        Assert.InRange(ps.particleCount, 1, alive);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.color.a < 1f));
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void RenderingUpdateAdvancesEnabledSystemsByTheFrameTime()
    {
        // With no steady emission and a long life, index 0 stays the same particle throughout.
        var (host, ps) = Make(3, p => { p.emissionRate = 0f; p.startLifetime = 10f; });
        using var _ = host;
        host.Step();
        var age = ps.Particles[0].age;
        host.World.Rendering.Update();
        Assert.Equal(age + host.World.Time.deltaTime, ps.Particles[0].age, 5);
        // A disabled system is passed over, so the expected age is the same as before.
        ps.enabled = false;
        host.World.Rendering.Update();
        Assert.Equal(age + host.World.Time.deltaTime, ps.Particles[0].age, 5);
    }
}
