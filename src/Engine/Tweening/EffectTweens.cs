using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Feedback tweens for transforms: punches and shakes that return to where they started, and jumps. Punches
/// and shakes play linearly in time (their shape is the effect); the transform is the target.
/// </summary>
public static class EffectTweens
{
    /// <summary>
    /// Swings the local scale towards start + <paramref name="punch"/> and back, <paramref name="vibrato"/> half
    /// swings over the duration, fading out; <paramref name="elasticity"/> (0..1) scales the swings past the start.
    /// </summary>
    public static Tweener<Vector3> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, () => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity);

    /// <summary>As <see cref="DOPunchScale"/> on the local position.</summary>
    public static Tweener<Vector3> DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, () => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> on each axis, <paramref name="vibrato"/>
    /// times a second, fading out and ending where it started. Offsets come from the world's random source.
    /// </summary>
    public static Tweener<Vector3> DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10)
    {
        ArgumentNullException.ThrowIfNull(t);
        var random = t.World.Random;
        var count = Math.Max(1, (int)MathF.Round(vibrato * duration));
        var offsets = new Vector3[count + 1];
        for (var i = 1; i < count; i++)
            offsets[i] = new Vector3(random.Range(-1f, 1f) * strength.X, random.Range(-1f, 1f) * strength.Y, random.Range(-1f, 1f) * strength.Z);
        // offsets[0] and offsets[count] stay zero: it starts and ends at rest.
        var tween = new Tweener<Vector3>(t.World.Tweens, () => t.localPosition, v => t.localPosition = v, Vector3.Zero, duration,
            (start, _, p) =>
            {
                var x = Math.Clamp(p, 0f, 1f) * count;
                var i = Math.Min((int)x, count - 1);
                var fade = 1f - Math.Clamp(p, 0f, 1f);
                return start + Vector3.Lerp(offsets[i], offsets[i + 1], x - i) * fade;
            }, null);
        tween.SetEase(Ease.Linear).SetTarget(t);
        return t.World.Tweens.Add(tween);
    }

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> arcs of
    /// <paramref name="height"/> world units each.
    /// </summary>
    public static Tweener<Vector3> DOJump(this Transform t, Vector3 end, float height, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump tween needs at least one jump.");
        var tween = new Tweener<Vector3>(t.World.Tweens, () => t.position, v => t.position = v, end, duration,
            (start, target, p) =>
            {
                var along = start + (target - start) * p;
                var u = Math.Clamp(p, 0f, 1f) * jumps;
                u -= MathF.Floor(u);
                if (p >= 1f) u = 0f;
                return along + new Vector3(0, height * 4f * u * (1f - u), 0);
            }, null);
        tween.SetTarget(t);
        return t.World.Tweens.Add(tween);
    }

    private static Tweener<Vector3> Punch(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch needs at least one swing.");
        var back = Math.Clamp(elasticity, 0f, 1f);
        var tween = new Tweener<Vector3>(t.World.Tweens, get, set, Vector3.Zero, duration,
            (start, _, p) =>
            {
                var x = Math.Clamp(p, 0f, 1f);
                var wave = MathF.Sin(MathF.PI * vibrato * x);
                if (wave < 0) wave *= back;
                return start + punch * (wave * (1f - x));
            }, null);
        tween.SetEase(Ease.Linear).SetTarget(t);
        return t.World.Tweens.Add(tween);
    }
}
