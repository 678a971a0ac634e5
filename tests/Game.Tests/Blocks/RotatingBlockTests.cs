/*
 * Checks how far and how often a rotating block turns once it is switched on. Spinner builds a
 * stage with a single such block, BlockSwitch toggles it, and the tests step frames until the turn
 * is over or the count is reached. A one-step block must switch itself off after a quarter turn,
 * while a permanent one goes on until toggled again.
 */
using System.Numerics;
using Engine.Mathematics;
using Game.blocks;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

public class RotatingBlockTests
{
    private static PlayerStage Spinner(string type, string direction = "Y_Plus") => new(settings: "\"stageNum\": 0",
        pieces: Piece("r", "RotatingBlock", new Vector3(2, 1, 2), $"\"_direction\": \"{direction}\", \"type\": \"{type}\""));

    /// <summary>
    /// Measuring the angle between two orientations lets a full turn of 360 degrees match no turn
    /// at all, which comparing Euler numbers would not.
    /// </summary>
    private static float AngleTo(RotatingBlockController r, Vector3 euler) => Rotation.Angle(r.transform.rotation, Rotation.Euler(euler));

    [Theory]
    [InlineData("Y_Plus", 0, 90, 0)]
    [InlineData("Y_Minus", 0, -90, 0)]
    [InlineData("Z_Plus", 90, 0, 0)]
    [InlineData("Z_Minus", -90, 0, 0)]
    [InlineData("X_Plus", 0, 0, 90)]
    [InlineData("X_Minus", 0, 0, -90)]
    public void AOneStepBlockTurnsAQuarterAboutItsAxisOncePerActivation(string direction, float x, float y, float z)
    {
        using var s = Spinner("OneStep", direction);
        var r = s.Piece("r").GetComponent<RotatingBlockController>()!;
        r.BlockSwitch();
        // 0.5 s turn and 0.1 s pause: it switches itself off 18 frames later.
        s.StepUntil(() => !r.isOn);
        // These frames outlast a whole 18-frame cycle, so an unrequested second quarter would show
        // in the angle.
        s.Step(30);
        Assert.True(AngleTo(r, new Vector3(x, y, z)) < 0.5f, $"{r.transform.eulerAngles}");
        r.BlockSwitch();
        s.StepUntil(() => !r.isOn);
        s.Step(30);
        Assert.True(AngleTo(r, new Vector3(x, y, z) * 2) < 0.5f, $"{r.transform.eulerAngles}");
    }

    [Fact]
    public void APermanentBlockKeepsTurningAQuarterEverySixTenthsOfASecondUntilSwitchedOff()
    {
        using var s = Spinner("Permanent");
        var r = s.Piece("r").GetComponent<RotatingBlockController>()!;
        r.BlockSwitch();
        var turns = new List<int>();
        var last = r.rotation;
        var start = s.Frame;
        for (var i = 0; i < 60; i++)
        {
            // The target rotation jumps when a turn begins, so a change marks a start and not the
            // motion that follows.
            if (r.rotation != last) turns.Add(s.Frame - start);
            last = r.rotation;
            s.Step();
        }
        // A new quarter turn begins every 18 frames while on.
        Assert.Equal(new[] { 1, 19, 37, 55 }, turns);
        r.BlockSwitch();
        s.Step(60);
        // Switched off during its fourth turn: that one ends, no fifth begins.
        Assert.Equal(new Vector3(0, 360, 0), r.rotation);
        Assert.True(AngleTo(r, Vector3.Zero) < 0.5f);
    }
}
