/*
 * Plays Puzzle19 through to its goal and taps through the Korean ending text, checking that the
 * last tap marks the stage cleared and opens the book.
 */
using Engine.Hosting;
using Game.core;
using Game.screens;
using Game.stages;
using Game.Tests.Stages;

namespace Game.Tests.Screens;

public class EndingStageTests
{
    [Fact]
    public void TheLastStageEndsInTheEndingTextWhoseLastTapClearsItAndOpensTheBook()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.MakeCurrent();
        StageLoader.RegisterAssets(world);
        world.Storage.Preferences.SetInt("language", 0);
        GameManager.Instance!.lang_index = 0;
        SolutionPlayer.PlayToGoal(host, "Puzzle19");
        host.Step(2);

        var ending = world.FindObjectOfType<EndingText>()!;
        Assert.False(ending.isIntro);
        Assert.Equal("터치해서 진행", ending.touchToNext!.text);
        for (var i = 0; i < ending.textArrayKor.Length; i++)
        {
            // Checked before every tap, so leaving the stage ahead of the last line fails the
            // test.
            Assert.Equal("Puzzle19", world.Scenes.activeScene.name);
            // A line takes 30 frames to type; one more makes sure it is complete.
            host.Step(31);
            Assert.Equal(ending.textArrayKor[i], ending.text!.text);
            ending.GetComponent<Engine.UI.Button>()!.Press();
        }
        // The clear flags count from zero, so Puzzle19 has index 19.
        Assert.True(GameManager.Instance!.isClearStage[19]);
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == "BookScene", 60), "the ending's clear does not open the book");
    }
}
