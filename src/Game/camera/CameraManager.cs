using Engine.Core;

namespace Game.camera;

/// <summary>The stage camera's views, glide and shake (filled in later).</summary>
public class CameraManager : Behaviour
{
    /// <summary>The scene's camera controller.</summary>
    public static CameraManager? instance;

    static CameraManager()
    {
        StaticState.Register(static () => instance = null);
    }

    /// <summary>Shakes the camera (filled in later).</summary>
    public virtual void PlayCameraShake() { }

    /// <summary>Switches between the follow and the overview camera at once (filled in later).</summary>
    public virtual void ChangeFollow(bool _isFollow) { }
}
