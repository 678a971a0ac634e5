/*
 * Checks that SpeedFactor.Instance follows the active stage, with the stage's own values or else
 * the defaults, and that a step's length in frames obeys them. Factors builds the piece that gives
 * a stage its own totalRatio.
 */
using Game.core;
using Game.stages;

namespace Game.Tests.Flow;

public class SpeedFactorTests
{
    /// <summary>
    /// The invariant culture keeps the decimal point; a comma from the machine's culture would
    /// break the JSON.
    /// </summary>
    private static string Factors(float totalRatio) =>
        $$""", { "id": "speed", "template": "SpeedFactor", "position": [0, 0, 0], "fields": { "totalRatio": {{totalRatio.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } }""";

    [Fact]
    public void EachStage_sOwnFactorsHoldForThatStageOnlyAndAStageWithoutAnyGetsTheDefaults()
    {
        using var f = new FlowStage();
        StageLoader.RegisterScene(f.World, "Puzzle103", StageLoader.Parse(FlowStage.Stage(103, Factors(0.9f)), "103.json"));
        StageLoader.RegisterScene(f.World, "Puzzle104", StageLoader.Parse(FlowStage.Stage(104), "104.json"));
        // A lookup before any stage has its own factors creates the kept default instance.
        Assert.Equal(0.7f, SpeedFactor.Instance!.totalRatio);

        f.Start(FlowStage.Stage(102, Factors(0.35f)));
        f.Step();
        Assert.Equal(0.35f, SpeedFactor.Instance!.totalRatio);
        // The default instance created by the lookup above must not be found beside the stage's
        // own.
        Assert.Single(f.World.FindObjectsOfType<SpeedFactor>());

        // The order matters: 104 has no factors and comes after 103, so a leftover 0.9 would be
        // caught.
        foreach (var (scene, expected) in new[] { ("Puzzle103", 0.9f), ("Puzzle104", 0.7f) })
        {
            SceneChanger.LoadScene(scene, true, false);
            Assert.True(f.Host.StepUntil(() => f.World.Scenes.activeScene.name == scene, 10), $"{scene} was not loaded");
            f.Step();
            Assert.Equal(expected, SpeedFactor.Instance!.totalRatio);
            Assert.Single(f.World.FindObjectsOfType<SpeedFactor>());
        }
    }

    [Fact]
    public void AStepTakesTheStage_sOwnDuration()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102, Factors(0.35f)));
        f.Step();
        f.Player.InputMoveX();
        // 0.5 × 0.35 = 0.175 s: the step is over in its 6th frame instead of its 11th.
        Assert.True(f.Host.StepUntil(() => f.Player.isMoving, 2));
        // Counting starts once she is seen moving. At 30 frames a second 0.175 s is 5.25 frames,
        // hence 6; the default 0.35 s is 10.5, hence 11.
        var start = f.Frame;
        Assert.True(f.Host.StepUntil(() => !f.Player.isMoving, 20));
        Assert.Equal(6, f.Frame - start);
    }
}
