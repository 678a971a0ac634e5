using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Builders of the typical procedural clips. Their tracks are relative to the animated transform's rest pose,
/// so they play on top of wherever the model sits. A clip's <c>path</c> argument names the animated child ("" = the
/// animator's object).
/// </summary>
public static class ProceduralClips
{
    /// <summary>A squash and stretch: flattens by <paramref name="amount"/> (0.2 = 20 %), overshoots taller, settles.</summary>
    public static AnimationClip Squash(string name, float amount, float duration, string path = "", bool loop = false)
    {
        Check(duration);
        var a = amount;
        var track = new AnimationTrack(path, AnimatedProperty.LocalScale, relative: true,
            new Keyframe(0f, Vector3.One),
            new Keyframe(duration * 0.3f, new Vector3(1 + a * 0.5f, 1 - a, 1 + a * 0.5f)),
            new Keyframe(duration * 0.65f, new Vector3(1 - a * 0.25f, 1 + a * 0.5f, 1 - a * 0.25f)),
            new Keyframe(duration, Vector3.One));
        return new AnimationClip(name, duration, loop).AddTrack(track);
    }

    /// <summary>A hop: up by <paramref name="height"/> at half time and back down, easing in and out of the top.</summary>
    public static AnimationClip Hop(string name, float height, float duration, string path = "", bool loop = false)
    {
        Check(duration);
        var track = new AnimationTrack(path, AnimatedProperty.LocalPosition, relative: true,
            new Keyframe(0f, Vector3.Zero),
            new Keyframe(duration * 0.5f, new Vector3(0, height, 0)),
            new Keyframe(duration, Vector3.Zero));
        return new AnimationClip(name, duration, loop).AddTrack(track);
    }

    /// <summary>A swing about an axis: to +<paramref name="angle"/> degrees, through rest to −angle, back to rest. Loops by default.</summary>
    public static AnimationClip Swing(string name, Vector3 axis, float angle, float duration, string path = "", bool loop = true)
    {
        Check(duration);
        var e = AxisEuler(axis) * angle;
        var track = new AnimationTrack(path, AnimatedProperty.LocalRotationEuler, relative: true,
            new Keyframe(0f, Vector3.Zero),
            new Keyframe(duration * 0.25f, e),
            new Keyframe(duration * 0.75f, -e),
            new Keyframe(duration, Vector3.Zero));
        return new AnimationClip(name, duration, loop).AddTrack(track);
    }

    /// <summary>A full turn about an axis (y by default) at constant speed. Loops by default.</summary>
    public static AnimationClip Spin(string name, float duration, Vector3? axis = null, string path = "", bool loop = true)
    {
        Check(duration);
        var e = AxisEuler(axis ?? Vector3.UnitY) * 360f;
        var track = new AnimationTrack(path, AnimatedProperty.LocalRotationEuler, relative: true,
            new Keyframe(0f, Vector3.Zero, KeyInterpolation.Linear),
            new Keyframe(duration, e, KeyInterpolation.Linear));
        return new AnimationClip(name, duration, loop).AddTrack(track);
    }

    // Euler keys turn about x, y and z; a unit axis along one of them maps straight onto that angle.
    private static Vector3 AxisEuler(Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) throw new ArgumentException("The axis must not be zero.", nameof(axis));
        return Vector3.Normalize(axis);
    }

    private static void Check(float duration)
    {
        if (float.IsNaN(duration) || duration <= 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip's duration must be more than zero seconds.");
    }
}
