using Engine.Mathematics;
using Engine.Rendering;

namespace Game.stages.templates;

/// <summary>Every particle effect the pieces carry, in two kinds: a burst played once, and a steady stream.</summary>
internal static class ParticlePresets
{
    /// <summary>One burst of <paramref name="count"/> particles when played, living the whole <paramref name="seconds"/>; no stream.</summary>
    public static ParticlePreset Burst(Color color, int count, float seconds, float size, float speed) =>
        new(color, size, speed, seconds) { Looping = false, Duration = seconds, EmissionRate = 0f, BurstCount = count };

    /// <summary>A steady stream of <paramref name="rate"/> particles a second while the effect is active.</summary>
    public static ParticlePreset Stream(Color color, float rate, float size, float speed, float lifetime) =>
        new(color, size, speed, lifetime) { EmissionRate = rate };

    // Never gore: the "blood" is a puff of red rose petals that drift down.
    public static readonly ParticlePreset RosePetals = Burst(new Color(0.88f, 0.20f, 0.30f, 1f), 24, 0.6f, 0.11f, 1.6f)
        with { SizeVariation = 0.5f, Gravity = 0.4f };

    // The goal's celebration: rose petals thrown up and drifting down.
    public static readonly ParticlePreset ClearFountain = Burst(new Color(0.96f, 0.62f, 0.72f, 1f), 60, 1.2f, 0.12f, 2.6f)
        with { PlayOnAwake = false, SizeVariation = 0.5f, Gravity = 0.35f, Shape = ParticleShape.Sphere, ShapeRadius = 0.3f };

    public static readonly ParticlePreset AttackSparks = Burst(new Color(1f, 0.92f, 0.55f, 1f), 16, 0.35f, 0.07f, 1.4f) with { PlayOnAwake = false };

    public static readonly ParticlePreset DeathSmoke = Burst(new Color(0.55f, 0.45f, 0.65f, 1f), 28, 0.8f, 0.07f, 1.4f) with { PlayOnAwake = false };

    private static readonly Color SawSpark = new(1f, 0.78f, 0.35f, 1f);

    // A faint glow at a launcher's muzzle while it is awake.
    public static readonly ParticlePreset MuzzleGlow = Stream(SawSpark, 3f, 0.05f, 0.2f, 0.6f) with { ShapeRadius = 0.12f };

    public static readonly ParticlePreset StoneDust = Burst(new Color(0.55f, 0.50f, 0.46f, 1f), 16, 0.5f, 0.07f, 1.2f)
        with { PlayOnAwake = false, Gravity = 1f };

    public static readonly ParticlePreset SawSparks = Stream(SawSpark, 12f, 0.04f, 1.5f, 0.3f) with { Shape = ParticleShape.Cone, ShapeAngle = 20f };

    /// <summary>A block's effect over its top: a glow that keeps going (a rune at work) or a single puff (a crack, a portal).</summary>
    public static ParticlePreset BlockEffect(Color color, bool looping) => looping
        ? new ParticlePreset(color, 0.07f, 0.8f, 0.7f) { Looping = true, Duration = 0.8f, EmissionRate = 12f, BurstCount = 0 }
        : Burst(color, 24, 0.8f, 0.07f, 0.8f) with { Lifetime = 0.7f };

    // The cube spirit's glow: it starts unseen (clear) and fades in when the princess comes to talk.
    public static readonly ParticlePreset CubeSparkle = Stream(new Color(1f, 0.86f, 0.45f, 0f), 24f, 0.09f, 0.5f, 1.2f)
        with { Looping = true, ShapeRadius = 0.5f };

    public static readonly ParticlePreset SpiritSparkles = Stream(new Color(1f, 0.95f, 0.75f, 1f), 8f, 0.06f, 0.3f, 1.2f)
        with { Looping = true, ShapeRadius = 0.45f };
}
