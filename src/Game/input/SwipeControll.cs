using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.camera;
using Game.core;

namespace Game.input;

/// <summary>Reads touches every frame: one finger strokes a direction request, two fingers (or the mouse wheel) zoom the stage camera.</summary>
public class SwipeControll : Behaviour
{
    /// <summary>Stroke threshold in pixels at the reference width; scaled on the first frame.</summary>
    public float swipeDistance = 100f;
    /// <summary>A direction has already been taken from the current touch.</summary>
    public bool isClicked;
    /// <summary>First touch position when the stroke began.</summary>
    public Vector2 startPos;
    /// <summary>Latest first touch position.</summary>
    public Vector2 currentPos;
    /// <summary>Camera mode toggled by <see cref="CameraTypeBtn"/>.</summary>
    public bool cameraType;
    /// <summary>Shows the princess's scale after <see cref="SizeP"/> (stage data).</summary>
    public Text? sizeTxt;
    /// <summary>Copy of the first touch of the current frame.</summary>
    public Touch touchF;
    /// <summary>Smallest field of view of the stage camera (degrees).</summary>
    public float zoomInSize = 3f;
    /// <summary>Largest field of view of the stage camera (degrees).</summary>
    public float zoomOutSize = 7f;

    /// <summary>Degrees of field of view one wheel notch stands for.</summary>
    public const float WheelDegrees = 1f;

    /// <summary>First frame: scales the threshold to the screen width against the reference width.</summary>
    protected override void Start()
    {
        var reference = GameManager.Instance is { resolutionW: > 0 } gm ? gm.resolutionW : ReferenceWidth();
        swipeDistance = swipeDistance * World.Application.screenWidth / reference;
    }

    // The manager picks its reference width on its own first frame, which may come after this one.
    private float ReferenceWidth()
    {
        var app = World.Application;
        return app.screenHeight > 0 && (float)app.screenWidth / app.screenHeight >= 1.6f ? 2436f : 2048f;
    }

    /// <summary>Every frame: pinch, wheel or stroke.</summary>
    protected override void Update()
    {
        var input = World.Input;
        var wheel = input.mouseScrollDelta.Y;
        if (wheel != 0 && MovingCameraManager.inst != null) Zoom(-wheel * WheelDegrees);

        switch (input.touchCount)
        {
            case 2:
                Pinch(input.GetTouch(0), input.GetTouch(1));
                break;
            case 1:
                touchF = input.GetTouch(0);
                Stroke(touchF);
                break;
        }
    }

    private void Pinch(Touch t0, Touch t1)
    {
        var previous = Vector2.Distance(t0.position - t0.deltaPosition, t1.position - t1.deltaPosition);
        var current = Vector2.Distance(t0.position, t1.position);
        Zoom((previous - current) / (World.Application.screenHeight * 0.15f));
    }

    private void Stroke(Touch t)
    {
        switch (t.phase)
        {
            case TouchPhase.Began:
                startPos = t.position;
                break;
            case TouchPhase.Moved:
                currentPos = t.position;
                if (!isClicked && StrokeInput.Reached(startPos, currentPos, swipeDistance))
                {
                    StrokeInput.Send(StrokeInput.DirectionOf(startPos, currentPos));
                    isClicked = true;
                }
                break;
            case TouchPhase.Ended:
                isClicked = false;
                break;
        }
    }

    /// <summary>Changes the stage camera's field of view within [zoomInSize, zoomOutSize] and places the follow rig for it.</summary>
    private void Zoom(float degrees)
    {
        var rig = MovingCameraManager.inst;
        var cam = rig != null && rig.cam != null ? rig.cam : World.Rendering.MainCamera;
        if (cam == null) return;
        var fov = cam.fieldOfView + degrees;
        if (fov < zoomInSize) fov = zoomInSize;
        else if (fov >= zoomOutSize) fov = zoomOutSize;
        cam.fieldOfView = fov;
        if (rig == null) return;
        rig.cameraPosBetweenCharaterAndCenter = (fov - 3f) * 0.75f;
        var playerY = rig.playerTrans != null ? rig.playerTrans.position.Y : 0f;
        rig.transform.position = rig.desiredPosition + new Vector3(33.62f, playerY + 39f, -32.38f);
    }

    /// <summary>Asks the player's piece for a step along +x.</summary>
    public void InputXPlus() => StrokeInput.Send(DIRECTION.X_Plus);
    /// <summary>Asks the player's piece for a step along −x.</summary>
    public void InputXMinus() => StrokeInput.Send(DIRECTION.X_Minus);
    /// <summary>Asks the player's piece for a step along +z.</summary>
    public void InputZPlus() => StrokeInput.Send(DIRECTION.Z_Plus);
    /// <summary>Asks the player's piece for a step along −z.</summary>
    public void InputZMinus() => StrokeInput.Send(DIRECTION.Z_Minus);

    /// <summary>Development control: forgets the arrow launchers and reloads the first scene.</summary>
    public void RestartBtn() => StrokeInput.Restart(World);

    /// <summary>Development control: switches the stage camera's view.</summary>
    public void CameraTypeBtn() => cameraType = StrokeInput.ToggleCamera(cameraType);

    /// <summary>Development control: grows or shrinks the princess by 0.1.</summary>
    public void SizeP(bool isPlus)
    {
        var label = StrokeInput.Resize(gameObject, isPlus);
        if (sizeTxt != null) sizeTxt.text = label;
    }
}
