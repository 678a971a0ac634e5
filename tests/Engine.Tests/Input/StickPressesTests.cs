using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>The stick as D-pad presses: a dead zone, one press per push, the larger axis deciding, a smaller zone to let go.</summary>
public class StickPressesTests
{
    // Each step is a stick position (x right, y up); the string is what each step gave: "" nothing, "+Up" a press, "-Up" a release.
    [Theory]
    // Inside the dead zone nothing; at its edge a press.
    [InlineData(new[] { 0.49f, 0f, 0.5f, 0f }, ", +DpadRight")]
    // Held over for many frames: still one press; back to the middle, its release.
    [InlineData(new[] { 1f, 0f, 1f, 0f, 1f, 0f, 0f, 0f }, "+DpadRight, , , -DpadRight")]
    // Between the two zones the push lasts: no chatter at the dead zone's edge.
    [InlineData(new[] { 0f, 0.6f, 0f, 0.45f, 0f, 0.55f, 0f, 0.29f, 0f, 0.6f }, "+DpadUp, , , -DpadUp, +DpadUp")]
    // The larger axis decides; y up is Up.
    [InlineData(new[] { -0.6f, 0.7f }, "+DpadUp")]
    [InlineData(new[] { -0.7f, 0.6f }, "+DpadLeft")]
    [InlineData(new[] { 0.1f, -0.9f }, "+DpadDown")]
    // Swinging round without coming back gives no second press.
    [InlineData(new[] { 0.9f, 0f, 0.6f, 0.6f, 0f, 0.9f, 0f, 0f }, "+DpadRight, , , -DpadRight")]
    // A stick reporting no number counts as centred.
    [InlineData(new[] { float.NaN, 0.9f, float.NaN, float.NaN }, "+DpadUp, -DpadUp")]
    public void TheStickPressesOncePerPush(float[] steps, string expected)
    {
        var stick = new StickPresses();
        var seen = new List<string>();
        for (var i = 0; i < steps.Length; i += 2)
            seen.Add(string.Join(" ", stick.Update(steps[i], steps[i + 1]).Select(static e =>
                (e.Kind == InputEventKind.PadDown ? "+" : "-") + (PadButton)e.Code)));
        Assert.Equal(expected, string.Join(", ", seen));
    }
}
