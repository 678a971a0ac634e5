using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A simple emitter simulated by the engine on the game clock with the world's random source, so the same seed
/// gives the same particles in every host. Particles live in world space; the host draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] buffer = Array.Empty<Particle>();
    private int count;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    private bool playedOnce;

    /// <summary>Whether it simulates and is drawn.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Active in the hierarchy and enabled.</summary>
    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when playing starts (and at each loop start).</summary>
    public int burstCount { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float startLifetime { get; set; } = 1f;

    /// <summary>Initial speed in units per second.</summary>
    public float startSpeed { get; set; } = 1f;

    /// <summary>Initial diameter in world units.</summary>
    public float startSize { get; set; } = 0.2f;

    /// <summary>Random spread added to the start size, 0..1 of it.</summary>
    public float sizeVariation { get; set; }

    /// <summary>Colour at birth.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Alpha falls to zero over each particle's life.</summary>
    public bool fadeOut { get; set; } = true;

    /// <summary>Multiplier of world gravity (−9.81 on y).</summary>
    public float gravityModifier { get; set; }

    /// <summary>Start area and direction.</summary>
    public ParticleShape shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Radius of the sphere or of the cone's base disc.</summary>
    public float shapeRadius { get; set; } = 0.5f;

    /// <summary>Half angle of the cone in degrees.</summary>
    public float shapeAngle { get; set; } = 25f;

    /// <summary>Most particles alive at once; emission pauses at the limit.</summary>
    public int maxParticles { get; set; } = 200;

    /// <summary>Starts over after each duration.</summary>
    public bool looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Starts playing when first enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    /// <summary>Playing: emitting or with particles still alive.</summary>
    public bool isPlaying => playing;

    /// <summary>Emitting new particles.</summary>
    public bool isEmitting => playing && emitting;

    /// <summary>Number of live particles.</summary>
    public int particleCount => count;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => new(buffer, 0, count);

    /// <summary>Starts (or resumes) emitting from the start of a cycle.</summary>
    public void Play()
    {
        playing = true;
        emitting = true;
        time = 0f;
        emitDebt = 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) Clear();
        if (count == 0) playing = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (up to the limit), also when not playing.</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        var rng = World.Random;
        var t = transform;
        var origin = t.position;
        var rot = t.rotation;
        for (var i = 0; i < n && count < buffer.Length; i++)
        {
            Vector3 offset, dir;
            if (shape == ParticleShape.Sphere)
            {
                dir = RandomDirection(rng);
                offset = dir * (shapeRadius * MathF.Cbrt(rng.Value));
            }
            else
            {
                var ang = rng.Range(0f, MathF.Tau);
                var r = shapeRadius * MathF.Sqrt(rng.Value);
                var (s, c) = MathF.SinCos(ang);
                offset = new Vector3(c * r, s * r, 0f);
                var tilt = shapeAngle * Mathf.Deg2Rad * MathF.Sqrt(rng.Value);
                var (ts, tc) = MathF.SinCos(tilt);
                dir = new Vector3(c * ts, s * ts, tc);
                offset = Vector3.Transform(offset, rot);
                dir = Vector3.Transform(dir, rot);
            }
            var size = startSize * (1f + sizeVariation * rng.Range(-1f, 1f));
            buffer[count++] = new Particle
            {
                position = origin + offset,
                velocity = dir * startSpeed,
                size = MathF.Max(0f, size),
                color = startColor,
                age = 0f,
                lifetime = MathF.Max(1e-3f, startLifetime),
            };
        }
        if (n > 0) playing = true;
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the rendering system calls this each frame).</summary>
    public void Simulate(float dt)
    {
        if (!playing || dt <= 0f) return;
        var g = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            var p = buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity += g;
            p.position += p.velocity * dt;
            if (fadeOut) p.color = startColor.WithAlpha(startColor.a * (1f - p.age / p.lifetime));
            buffer[w++] = p;
        }
        count = w;
        if (emitting)
        {
            time += dt;
            if (time >= duration)
            {
                if (looping)
                {
                    time -= duration;
                    if (burstCount > 0) Emit(burstCount);
                }
                else emitting = false;
            }
            if (emitting)
            {
                emitDebt += emissionRate * dt;
                var n = (int)emitDebt;
                if (n > 0)
                {
                    emitDebt -= n;
                    Emit(n);
                }
            }
        }
        if (!emitting && count == 0) playing = false;
    }

    private void EnsureCapacity()
    {
        var cap = Math.Max(0, maxParticles);
        if (buffer.Length == cap) return;
        var next = new Particle[cap];
        count = Math.Min(count, cap);
        Array.Copy(buffer, next, count);
        buffer = next;
    }

    private static Vector3 RandomDirection(RandomSource rng)
    {
        var z = rng.Range(-1f, 1f);
        var a = rng.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (s, c) = MathF.SinCos(a);
        return new Vector3(r * c, r * s, z);
    }

    internal override void EngineEnable()
    {
        World.Rendering.Register(this);
        if (playOnAwake && !playedOnce)
        {
            playedOnce = true;
            Play();
        }
    }

    internal override void EngineDisable() => World.Rendering.Unregister(this);

    internal override void EngineDestroy() => World.Rendering.Unregister(this);
}
