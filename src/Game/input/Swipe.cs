using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Game.core;

namespace Game.input;

/// <summary>Turns a pointer stroke longer than a threshold into one direction request, in a routine that follows the pointer.</summary>
public class Swipe : Behaviour
{
    /// <summary>Stroke threshold in pixels at a screen width of 2048; scaled on the first frame.</summary>
    public float swipeDistance = 200f;
    /// <summary>A stroke is in progress.</summary>
    public bool isClickStart;
    /// <summary>Pointer position when the stroke began.</summary>
    public Vector2 startPos;
    /// <summary>Latest pointer position.</summary>
    public Vector2 currentPos;
    /// <summary>Camera mode toggled by <see cref="CameraTypeBtn"/>.</summary>
    public bool cameraType;
    /// <summary>Shows the princess's scale after <see cref="SizeP"/> (stage data).</summary>
    public Text? sizeTxt;
    /// <summary>Waits until the pointer button goes down.</summary>
    public readonly WaitUntil wumbd;
    /// <summary>Waits until the pointer button is up.</summary>
    public readonly WaitUntil wumbu;
    /// <summary>Waits for the end of the frame.</summary>
    public readonly WaitForEndOfFrame wfeof = new();

    /// <summary>Creates the reusable waits.</summary>
    public Swipe()
    {
        wumbd = new WaitUntil(() => World.Input.GetMouseButtonDown(0));
        wumbu = new WaitUntil(() => !World.Input.GetMouseButton(0));
    }

    /// <summary>First frame: scales the threshold to the screen width and starts following the pointer.</summary>
    protected override void Start()
    {
        swipeDistance = swipeDistance * World.Application.screenWidth / 2048f;
        StartCoroutine(CheckSwipe());
    }

    /// <summary>The stroke routine: press, track until the threshold (one request) or the release, wait for the release.</summary>
    public IEnumerator<Wait?> CheckSwipe()
    {
        var input = World.Input;
        while (true)
        {
            yield return wumbd;
            if (!isClickStart)
            {
                startPos = input.mousePosition;
                isClickStart = true;
            }
            while (input.GetMouseButton(0))
            {
                currentPos = input.mousePosition;
                if (StrokeInput.Reached(startPos, currentPos, swipeDistance))
                {
                    StrokeInput.Send(StrokeInput.DirectionOf(startPos, currentPos));
                    break;
                }
                yield return wfeof;
            }
            yield return wumbu;
            isClickStart = false;
            // A press and release in one frame leave "went down" true for the rest of that frame: without this
            // wait the press wait would go on at once, for ever, and the frame would never end.
            yield return null;
        }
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
