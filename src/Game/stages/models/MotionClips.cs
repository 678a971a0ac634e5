using System.Numerics;
using Engine.Animation;

namespace Game.stages.models;

/// <summary>
/// The figures' short procedural clips: hops that squash and stretch, blows with a wind-up, bows, shoves and
/// falls. Every clip moves the "Body" child relative to its rest pose, so facing and clips never fight; keys
/// are given as fractions of the clip's length, which the state machines' timings fix.
/// </summary>
public static class MotionClips
{
    /// <summary>The animated child of every figure's model.</summary>
    public const string Body = "Body";

    /// <summary>A hop: crouch, stretch on the way up, squash on landing.</summary>
    public static AnimationClip Hop(string name, float seconds, float height, bool loop = false) =>
        Clip(name, seconds, loop,
            Position(seconds, (0f, V(0, 0, 0)), (0.15f, V(0, -0.02f, 0)), (0.5f, V(0, height, 0)), (0.85f, V(0, 0, 0)), (1f, V(0, 0, 0))),
            Scale(seconds, (0f, V(1, 1, 1)), (0.12f, V(1.12f, 0.86f, 1.12f)), (0.4f, V(0.92f, 1.12f, 0.92f)), (0.85f, V(1.1f, 0.88f, 1.1f)), (1f, V(1, 1, 1))));

    /// <summary>A step of a walk: a small hop with a rock from foot to foot.</summary>
    public static AnimationClip Walk(string name, float seconds, float height) =>
        Clip(name, seconds, false,
            Position(seconds, (0f, V(0, 0, 0)), (0.5f, V(0, height, 0)), (1f, V(0, 0, 0))),
            Rotation(seconds, (0f, V(0, 0, 0)), (0.3f, V(0, 0, 7)), (0.7f, V(0, 0, -7)), (1f, V(0, 0, 0))));

    /// <summary>A blow: rears back (the wind-up), lunges forward past rest, settles.</summary>
    public static AnimationClip Strike(string name, float seconds, float angle) =>
        Clip(name, seconds, false,
            Rotation(seconds, (0f, V(0, 0, 0)), (0.35f, V(-angle * 0.6f, 0, 0)), (0.55f, V(angle, 0, 0)), (1f, V(0, 0, 0))),
            Position(seconds, (0f, V(0, 0, 0)), (0.35f, V(0, 0, -0.06f)), (0.55f, V(0, 0, 0.16f)), (1f, V(0, 0, 0))));

    /// <summary>A salute: straightens with a little hop, then bows and holds the bow.</summary>
    public static AnimationClip Salute(string name, float seconds, float angle) =>
        Clip(name, seconds, false,
            Position(seconds, (0f, V(0, 0, 0)), (0.3f, V(0, 0.08f, 0)), (0.6f, V(0, 0, 0)), (1f, V(0, 0, 0))),
            Rotation(seconds, (0f, V(0, 0, 0)), (0.3f, V(-6, 0, 0)), (1f, V(angle, 0, 0))));

    /// <summary>A fall backwards that stays down, with a squash as it lands.</summary>
    public static AnimationClip Topple(string name, float seconds, float knockBack = 0f) =>
        Clip(name, seconds, false,
            Rotation(seconds, (0f, V(0, 0, 0)), (0.25f, V(8, 0, 0)), (1f, V(-85, 0, 0))),
            Position(seconds, (0f, V(0, 0, 0)), (0.4f, V(0, 0.06f, -knockBack)), (1f, V(0, 0, -knockBack))),
            Scale(seconds, (0f, V(1, 1, 1)), (0.85f, V(1, 1, 1)), (0.92f, V(1.1f, 0.85f, 1.1f)), (1f, V(1, 1, 1))));

    /// <summary>A quick sidestep and back, squashing as it ducks.</summary>
    public static AnimationClip Dodge(string name, float seconds) =>
        Clip(name, seconds, false,
            Position(seconds, (0f, V(0, 0, 0)), (0.35f, V(0.16f, -0.03f, 0)), (1f, V(0, 0, 0))),
            Scale(seconds, (0f, V(1, 1, 1)), (0.35f, V(1.1f, 0.85f, 1.1f)), (1f, V(1, 1, 1))));

    /// <summary>A shove: leans into the push and back.</summary>
    public static AnimationClip Shove(string name, float seconds) =>
        Clip(name, seconds, false,
            Rotation(seconds, (0f, V(0, 0, 0)), (0.4f, V(16, 0, 0)), (1f, V(0, 0, 0))),
            Position(seconds, (0f, V(0, 0, 0)), (0.4f, V(0, 0, 0.1f)), (1f, V(0, 0, 0))));

    /// <summary>A strain against something that will not move: a shake of the head and shoulders.</summary>
    public static AnimationClip Strain(string name, float seconds) =>
        Clip(name, seconds, false,
            Rotation(seconds, (0f, V(0, 0, 0)), (0.2f, V(10, 9, 0)), (0.4f, V(10, -9, 0)), (0.6f, V(10, 9, 0)), (0.8f, V(10, -9, 0)), (1f, V(0, 0, 0))));

    /// <summary>A start back from something rolling into her: leans away and recovers.</summary>
    public static AnimationClip Flinch(string name, float seconds) =>
        Clip(name, seconds, false,
            Rotation(seconds, (0f, V(0, 0, 0)), (0.3f, V(-18, 0, 0)), (1f, V(0, 0, 0))),
            Scale(seconds, (0f, V(1, 1, 1)), (0.3f, V(0.95f, 1.08f, 0.95f)), (1f, V(1, 1, 1))));

    /// <summary>A flip: a full turn about the vertical with a hop.</summary>
    public static AnimationClip Twirl(string name, float seconds) =>
        Clip(name, seconds, false,
            new AnimationTrack(Body, AnimatedProperty.LocalRotationEuler, relative: true,
                new Keyframe(0f, Vector3.Zero, KeyInterpolation.Linear), new Keyframe(seconds, V(0, 360, 0), KeyInterpolation.Linear)),
            Position(seconds, (0f, V(0, 0, 0)), (0.5f, V(0, 0.2f, 0)), (1f, V(0, 0, 0))));

    /// <summary>A fall through the air, looping: flails from side to side, stretched by the drop.</summary>
    public static AnimationClip Flail(string name, float seconds) =>
        Clip(name, seconds, true,
            Rotation(seconds, (0f, V(0, 0, 0)), (0.25f, V(0, 0, 14)), (0.75f, V(0, 0, -14)), (1f, V(0, 0, 0))),
            Scale(seconds, (0f, V(0.94f, 1.1f, 0.94f)), (0.5f, V(0.97f, 1.05f, 0.97f)), (1f, V(0.94f, 1.1f, 0.94f))));

    /// <summary>A run: quick bobs leaning into the way ahead.</summary>
    public static AnimationClip Dash(string name, float seconds) =>
        Clip(name, seconds, false,
            Position(seconds, (0f, V(0, 0, 0)), (0.25f, V(0, 0.08f, 0)), (0.5f, V(0, 0, 0)), (0.75f, V(0, 0.08f, 0)), (1f, V(0, 0, 0))),
            Rotation(seconds, (0f, V(0, 0, 0)), (0.2f, V(12, 0, 0)), (0.8f, V(12, 0, 0)), (1f, V(0, 0, 0))));

    /// <summary>A stop: leans back against the momentum and squashes.</summary>
    public static AnimationClip Brake(string name, float seconds) =>
        Clip(name, seconds, false,
            Rotation(seconds, (0f, V(0, 0, 0)), (0.35f, V(-14, 0, 0)), (1f, V(0, 0, 0))),
            Scale(seconds, (0f, V(1, 1, 1)), (0.35f, V(1.1f, 0.88f, 1.1f)), (1f, V(1, 1, 1))));

    /// <summary>Rest: a slow breath.</summary>
    public static AnimationClip Breathe(string name, float seconds, float amount) =>
        Clip(name, seconds, true,
            Scale(seconds, (0f, V(1, 1, 1)), (0.5f, V(1 + amount * 0.5f, 1 + amount, 1 + amount * 0.5f)), (1f, V(1, 1, 1))));

    private static AnimationClip Clip(string name, float seconds, bool loop, params AnimationTrack[] tracks)
    {
        var clip = new AnimationClip(name, seconds, loop);
        foreach (var t in tracks) clip.AddTrack(t);
        return clip;
    }

    private static AnimationTrack Position(float seconds, params (float at, Vector3 v)[] keys) => Track(AnimatedProperty.LocalPosition, seconds, keys);

    private static AnimationTrack Rotation(float seconds, params (float at, Vector3 v)[] keys) => Track(AnimatedProperty.LocalRotationEuler, seconds, keys);

    private static AnimationTrack Scale(float seconds, params (float at, Vector3 v)[] keys) => Track(AnimatedProperty.LocalScale, seconds, keys);

    private static AnimationTrack Track(AnimatedProperty property, float seconds, (float at, Vector3 v)[] keys) =>
        new(Body, property, relative: true, keys.Select(k => new Keyframe(k.at * seconds, k.v)).ToArray());

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
