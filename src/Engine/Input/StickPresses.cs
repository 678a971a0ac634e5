namespace Engine.Input;

/// <summary>
/// Turns a stick's position into presses of the D-pad's direction buttons: one press per push. A push starts when
/// the stick leaves the dead zone (its larger axis decides the direction) and ends when it comes back inside the
/// smaller release zone, so a stick held over at the edge of the dead zone never chatters. While a push lasts
/// nothing more is pressed, even when it swings round to another direction.
/// </summary>
public sealed class StickPresses
{
    /// <summary>How far (0 to 1) the stick must be pushed for a press.</summary>
    public const float DeadZone = 0.5f;

    /// <summary>How far back inside the stick must come before the next push counts.</summary>
    public const float ReleaseZone = 0.3f;

    private PadButton held = PadButton.None;

    /// <summary>The direction button being held by the stick, or none.</summary>
    public PadButton Held => held;

    /// <summary>
    /// The events for the stick at (<paramref name="x"/>, <paramref name="y"/>): x to the right and y up, each
    /// -1 to 1. A new push gives its button's down, the end of a push its up; anything else gives nothing.
    /// </summary>
    public IReadOnlyList<InputEvent> Update(float x, float y)
    {
        if (!float.IsFinite(x)) x = 0f;
        if (!float.IsFinite(y)) y = 0f;
        var reach = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (held != PadButton.None)
        {
            if (reach >= ReleaseZone) return Array.Empty<InputEvent>();
            var up = new InputEvent(InputEventKind.PadUp, Code: (int)held);
            held = PadButton.None;
            return new[] { up };
        }
        if (reach < DeadZone) return Array.Empty<InputEvent>();
        held = MathF.Abs(x) > MathF.Abs(y)
            ? (x > 0 ? PadButton.DpadRight : PadButton.DpadLeft)
            : (y > 0 ? PadButton.DpadUp : PadButton.DpadDown);
        return new[] { new InputEvent(InputEventKind.PadDown, Code: (int)held) };
    }

    /// <summary>Ends a push without a release (the pad went away).</summary>
    public void Reset() => held = PadButton.None;
}
