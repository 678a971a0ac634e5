using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Tween shortcuts for transforms (and killing by component). Each returns the tween, with the transform as
/// its target, from the transform's world tween manager.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 end, float duration) =>
        Target(t, Mgr(t).To(t, static s => ((Transform)s).position, static (s, v) => ((Transform)s).position = v, end, duration));

    /// <summary>Moves the world x coordinate only.</summary>
    public static Tweener<float> DOMoveX(this Transform t, float end, float duration) =>
        Target(t, Mgr(t).To(t, static s => ((Transform)s).position.X, static (s, v) => { var tr = (Transform)s; var p = tr.position; p.X = v; tr.position = p; }, end, duration));

    /// <summary>Moves the world y coordinate only.</summary>
    public static Tweener<float> DOMoveY(this Transform t, float end, float duration) =>
        Target(t, Mgr(t).To(t, static s => ((Transform)s).position.Y, static (s, v) => { var tr = (Transform)s; var p = tr.position; p.Y = v; tr.position = p; }, end, duration));

    /// <summary>Moves the world z coordinate only.</summary>
    public static Tweener<float> DOMoveZ(this Transform t, float end, float duration) =>
        Target(t, Mgr(t).To(t, static s => ((Transform)s).position.Z, static (s, v) => { var tr = (Transform)s; var p = tr.position; p.Z = v; tr.position = p; }, end, duration));

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration) =>
        Target(t, Mgr(t).To(t, static s => ((Transform)s).localPosition, static (s, v) => ((Transform)s).localPosition = v, end, duration));

    /// <summary>Moves the local x coordinate only.</summary>
    public static Tweener<float> DOLocalMoveX(this Transform t, float end, float duration) =>
        Target(t, Mgr(t).To(t, static s => ((Transform)s).localPosition.X, static (s, v) => { var tr = (Transform)s; var p = tr.localPosition; p.X = v; tr.localPosition = p; }, end, duration));

    /// <summary>Moves the local y coordinate only.</summary>
    public static Tweener<float> DOLocalMoveY(this Transform t, float end, float duration) =>
        Target(t, Mgr(t).To(t, static s => ((Transform)s).localPosition.Y, static (s, v) => { var tr = (Transform)s; var p = tr.localPosition; p.Y = v; tr.localPosition = p; }, end, duration));

    /// <summary>Moves the local z coordinate only.</summary>
    public static Tweener<float> DOLocalMoveZ(this Transform t, float end, float duration) =>
        Target(t, Mgr(t).To(t, static s => ((Transform)s).localPosition.Z, static (s, v) => { var tr = (Transform)s; var p = tr.localPosition; p.Z = v; tr.localPosition = p; }, end, duration));

    /// <summary>
    /// Turns the world rotation to the Euler angles (degrees). <see cref="RotateMode.Fast"/> takes the shortest
    /// way; <see cref="RotateMode.FastBeyond360"/> sweeps the angles from the start's Euler angles to the given
    /// ones, so (0, 360, 0) is a full turn and endless spins loop with Restart or Incremental.
    /// </summary>
    public static Tween DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.FastBeyond360
            ? Target(t, Mgr(t).To(() => t.eulerAngles, v => t.rotation = Rotation.Euler(v), endEuler, duration))
            : Target(t, Mgr(t).To(() => t.rotation, q => t.rotation = q, Rotation.Euler(endEuler), duration));

    /// <summary>As <see cref="DORotate"/> on the local rotation.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.FastBeyond360
            ? Target(t, Mgr(t).To(() => t.localEulerAngles, v => t.localRotation = Rotation.Euler(v), endEuler, duration))
            : Target(t, Mgr(t).To(() => t.localRotation, q => t.localRotation = q, Rotation.Euler(endEuler), duration));

    /// <summary>Turns the world rotation the shortest way to a quaternion.</summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Target(t, Mgr(t).To(() => t.rotation, q => t.rotation = q, end, duration));

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, Vector3 end, float duration) =>
        Target(t, Mgr(t).To(t, static s => ((Transform)s).localScale, static (s, v) => ((Transform)s).localScale = v, end, duration));

    /// <summary>Scales the local scale uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);

    /// <summary>
    /// Turns the forward axis towards a world point (world up kept as up), the shortest way. The direction is
    /// taken from the position the transform has when the tween starts.
    /// </summary>
    public static Tweener<Quaternion> DOLookAt(this Transform t, Vector3 point, float duration)
    {
        var tween = new Tweener<Quaternion>(Mgr(t), () => t.rotation, q => t.rotation = q, Quaternion.Identity, duration,
            TweenMath.SlerpRotation, null,
            start =>
            {
                var dir = point - t.position;
                return dir.LengthSquared() < 1e-12f ? start : Rotation.LookRotation(dir, Vector3.UnitY);
            });
        return Target(t, Mgr(t).Add(tween));
    }

    /// <summary>Kills every tween targeting this component (a transform, camera, image…); returns how many.</summary>
    public static int DOKill(this Component c, bool complete = false) => c.World.Tweens.Kill(c, complete);

    /// <summary>True while a tween targets this component.</summary>
    public static bool IsTweening(this Component c) => c.World.Tweens.IsTweening(c);

    private static TweenManager Mgr(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return c.World.Tweens;
    }

    private static T Target<T>(object target, T tween) where T : Tween
    {
        tween.SetTarget(target);
        return tween;
    }
}
