using System.Numerics;

namespace Engine.Input;

/// <summary>The state of one finger in the current frame.</summary>
public struct Touch
{
    /// <summary>Stable id of the finger while it is down; the mouse is finger 0.</summary>
    public int fingerId;

    /// <summary>Position in screen pixels (bottom-left origin, y up).</summary>
    public Vector2 position;

    /// <summary>Movement since the previous frame (zero when the touch began).</summary>
    public Vector2 deltaPosition;

    /// <summary>Seconds since the previous frame of this touch.</summary>
    public float deltaTime;

    /// <summary>Phase of the touch this frame.</summary>
    public TouchPhase phase;

    /// <summary>Taps in quick succession at about the same place, counting this one.</summary>
    public int tapCount;
}
