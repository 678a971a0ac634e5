using System.Numerics;

namespace Game.camera;

/// <summary>One pose of the orthographic stage camera: where it stands and half the view's height in world units.</summary>
public readonly record struct ViewFrame(Vector3 position, float size)
{
    /// <summary>The pose a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static ViewFrame Lerp(ViewFrame a, ViewFrame b, float t) =>
        new(Vector3.Lerp(a.position, b.position, t), a.size + (b.size - a.size) * t);
}
