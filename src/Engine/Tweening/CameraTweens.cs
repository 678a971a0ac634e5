using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Tween shortcuts for cameras; the camera is the tween's target.</summary>
public static class CameraTweens
{
    /// <summary>Tweens an orthographic camera's size (half the view height in world units).</summary>
    public static Tweener<float> DOOrthoSize(this Camera camera, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.World.Tweens.To(() => camera.orthographicSize, v => camera.orthographicSize = v, end, duration);
        t.SetTarget(camera);
        return t;
    }

    /// <summary>Tweens a perspective camera's vertical field of view in degrees.</summary>
    public static Tweener<float> DOFieldOfView(this Camera camera, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.World.Tweens.To(() => camera.fieldOfView, v => camera.fieldOfView = v, end, duration);
        t.SetTarget(camera);
        return t;
    }
}
