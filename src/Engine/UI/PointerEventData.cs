using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>The state of one pointer (the mouse or a finger) as handlers see it during a pointer event.</summary>
public sealed class PointerEventData
{
    /// <summary>The mouse's left button is -1; fingers use their finger id.</summary>
    public int pointerId { get; internal set; }

    /// <summary>Position in screen pixels (bottom-left origin, y up).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the pointer's previous event.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel turn of a scroll event.</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>Clicks in quick succession, counting this one.</summary>
    public int clickCount { get; internal set; }

    /// <summary>The topmost graphic under the pointer at this event.</summary>
    public Graphic? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that receives the drag.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>Whether the pointer is down.</summary>
    public bool pressed { get; internal set; }

    /// <summary>Whether a drag has begun.</summary>
    public bool dragging { get; internal set; }

    /// <summary>Whether a release may still count as a click (a drag of another object cancels it).</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>A press handler may clear this so that the drag starts on the first move (sliders do).</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    /// <summary>Marks the event as consumed.</summary>
    public void Use() => used = true;

    internal GameObject? ClickTarget;
    internal GameObject? LastClickTarget;
    internal int LastClickFrame = int.MinValue;

    internal void BeginEvent() => used = false;
}
