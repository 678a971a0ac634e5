using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.camera;

/// <summary>The perspective camera that follows the princess, pulled towards the stage centre (filled in later).</summary>
public class MovingCameraManager : Behaviour
{
    /// <summary>The scene's follow camera controller.</summary>
    public static MovingCameraManager? inst;

    static MovingCameraManager()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>The princess's transform, set every frame.</summary>
    public Transform? playerTrans;
    /// <summary>The blend of the princess's position and the stage centre.</summary>
    public Vector3 desiredPosition;
    /// <summary>Weight of the stage centre against the princess.</summary>
    public float cameraPosBetweenCharaterAndCenter = 3f;
    /// <summary>The camera it drives.</summary>
    public Camera? cam;
}
