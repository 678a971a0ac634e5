using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.stages.templates;

/// <summary>
/// The look of one particle effect: colour, size, speed and lifetime, which every effect gives, and what only some
/// change (null keeps the emitter's own default).
/// </summary>
internal sealed record ParticlePreset(Color Color, float Size, float Speed, float Lifetime)
{
    public bool? Looping { get; init; }
    public bool? PlayOnAwake { get; init; }
    public float? Duration { get; init; }
    public float? EmissionRate { get; init; }
    public int? BurstCount { get; init; }
    public float? SizeVariation { get; init; }
    public float? Gravity { get; init; }
    public ParticleShape? Shape { get; init; }
    public float? ShapeRadius { get; init; }
    public float? ShapeAngle { get; init; }

    /// <summary>Adds an emitter with this look to the object.</summary>
    public ParticleSystem AddTo(GameObject go)
    {
        // Added first, set after: an active object's emitter starts playing as it is added, as it always has.
        var p = go.AddComponent<ParticleSystem>();
        if (PlayOnAwake is { } playOnAwake) p.playOnAwake = playOnAwake;
        if (Looping is { } looping) p.looping = looping;
        if (Duration is { } duration) p.duration = duration;
        if (EmissionRate is { } rate) p.emissionRate = rate;
        if (BurstCount is { } burst) p.burstCount = burst;
        p.startColor = Color;
        p.startSize = Size;
        if (SizeVariation is { } variation) p.sizeVariation = variation;
        p.startSpeed = Speed;
        p.startLifetime = Lifetime;
        if (Gravity is { } gravity) p.gravityModifier = gravity;
        if (Shape is { } shape) p.shape = shape;
        if (ShapeRadius is { } radius) p.shapeRadius = radius;
        if (ShapeAngle is { } angle) p.shapeAngle = angle;
        return p;
    }
}
