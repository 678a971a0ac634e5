using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.core;

namespace Game.camera;

/// <summary>
/// The perspective camera that follows the princess smoothly, pulled part of the way towards a fixed stage centre;
/// the narrower the field of view, the less it is pulled.
/// </summary>
public class MovingCameraManager : Behaviour, IInputScope
{
    /// <summary>Offset of the camera from the blended point; its height also follows the princess's height.</summary>
    public static readonly Vector3 FollowOffset = new(33.62f, 39f, -32.38f);
    /// <summary>Change of the weight of the stage centre per degree of field of view.</summary>
    public const float WeightPerDegree = 0.75f;

    /// <summary>The scene's follow camera controller.</summary>
    [ThreadStatic] public static MovingCameraManager? inst;
    /// <summary>The princess's transform, set every frame.</summary>
    public Transform? playerTrans;
    /// <summary>Stage data; not read.</summary>
    public float xMax, xMin, yMax, yMin, zMax, zMin;
    /// <summary>Stage data; not read.</summary>
    public Vector3 offset;
    /// <summary>The blend of the princess's position and the stage centre.</summary>
    public Vector3 desiredPosition;
    /// <summary>When false the camera stands still (the field-of-view keys still work).</summary>
    public bool isFollow = true;
    /// <summary>The stage centre the camera is pulled towards.</summary>
    public Vector3 screenCenter = new(3f, 0.5f, 4f);
    /// <summary>Stage data; not read.</summary>
    public Vector3 worldPosition;
    /// <summary>The camera it drives.</summary>
    public Camera? cam;
    /// <summary>Blend rate of the motion, per second.</summary>
    public float smoothFactor = 5f;
    /// <summary>Weight of the stage centre against the princess (whose weight is 1).</summary>
    public float cameraPosBetweenCharaterAndCenter = 3f;

    static MovingCameraManager()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>First frame: registers itself and the scene's main camera as the game's camera.</summary>
    protected override void Start()
    {
        inst = this;
        cam = World.Rendering.MainCamera;
        if (GameManager.Instance is { } gm) gm.mainCamera = cam;
    }

    /// <summary>Leaves no destroyed controller behind for the next scene to reach.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }

    private InputScopeHandle? scope;

    /// <summary>The field-of-view keys go on the router's stage layer while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Stage);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>F2 narrows the view by a degree, F3 widens it.</summary>
    public bool Takes(in InputPress press) => IsActiveAndEnabled && press.Is(KeyCode.F2, KeyCode.F3);

    /// <summary>Changes the field of view by the press.</summary>
    public void Act(in InputPress press) => Widen(press.Is(KeyCode.F2) ? -1f : 1f);

    /// <summary>After all other per-frame work: the smooth follow.</summary>
    protected override void LateUpdate()
    {
        if (!isFollow) return;
        var piece = GameManager.Instance?.playerChar;
        if (piece == null) return;
        playerTrans = piece.transform;
        var p = playerTrans.position;
        // Far below the floor she is falling off the stage: the view stays where it was.
        if (p.Y <= -1f) return;

        var k = cameraPosBetweenCharaterAndCenter;
        var c = screenCenter;
        desiredPosition = new Vector3((p.X + c.X * k) / (k + 1f), (p.Z - p.X) * 0.005f / (k + 1f), (p.Z + c.Z * k) / (k + 1f));
        var target = desiredPosition + (FollowOffset with { Y = p.Y + FollowOffset.Y });
        transform.position = Slerp(transform.position, target, smoothFactor * Time.deltaTime);
    }

    private void Widen(float degrees)
    {
        if (cam != null) cam.fieldOfView += degrees;
        cameraPosBetweenCharaterAndCenter += degrees * WeightPerDegree;
    }

    /// <summary>
    /// Spherical blend of two points seen from the origin: the direction turns by the share <paramref name="t"/>
    /// (0 to 1) of the angle between them and the length moves linearly.
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var la = from.Length();
        var lb = to.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / la;
        var b = to / lb;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        var length = la + (lb - la) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        Vector3 dir;
        if (MathF.PI - angle < 1e-5f)
        {
            // Opposite directions: turn about any axis square to them.
            var axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            dir = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        }
        else
        {
            var s = MathF.Sin(angle);
            dir = a * (MathF.Sin((1f - t) * angle) / s) + b * (MathF.Sin(t * angle) / s);
        }
        return Vector3.Normalize(dir) * length;
    }
}
