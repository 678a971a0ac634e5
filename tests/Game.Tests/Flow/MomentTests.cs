/*
 * Plays stages on a headless host and checks, to the frame, what appears when a stage is cleared
 * or the princess dies. The clear test replays a shipped solution up to its last move, then steps
 * by hand so that banner and scene load can be compared with the frame of the clear. The death
 * tests build small boards with StageFixture, call the death methods directly and read the strike
 * object they leave on the princess. That object names the striker and tells whether it is lit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.core;
using Game.player;
using Game.screens;
using Game.stages;
using Game.Tests.Stages;

namespace Game.Tests.Flow;

/// <summary>The moments that say what happened: the clear's banner and burst, and the mark and flash of a death.</summary>
public class MomentTests
{
    /// <summary>
    /// The last move is held back from the replay and requested by hand, because the test has to
    /// stop on the exact frame of the clear.
    /// </summary>
    [Fact]
    public void TheClearMomentStartsOnTheFrameOfTheClearAndTheBookTakesOverOnTheRulesFrame()
    {
        using var host = new HeadlessHost();
        StageLoader.RegisterAssets(host.World);
        host.World.Storage.Preferences.SetInt("language", 1);
        GameManager.Instance!.isAniDone = true;
        host.World.Scenes.LoadImmediately("Puzzle1");
        host.Step();
        var moves = SolutionPlayer.Solution(host, "Puzzle1");
        SolutionPlayer.WaitForInput(host, "Puzzle1");
        SolutionPlayer.PlayMoves(host, "Puzzle1", moves.Take(moves.Count - 1).ToList());
        var stage = GameSceneManager.inst!;
        var banner = ClearBanner.inst!;
        Assert.False(banner.IsShown);
        // Kept only for identity checks: a scene load is recognised by sceneOper becoming a
        // different object from this one.
        var loadBefore = SceneChanger.sceneOper;

        StageMoves.Request(GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!, moves[^1]);
        // The clear is detected by the stage's clock routine no longer running, so the step that
        // ends this wait is the frame of the clear.
        Assert.True(host.StepUntil(() => stage.CountRunning(GameSceneManager.ClockRoutine) == 0, 150), "the last move never cleared the stage");
        var clear = host.Frame;
        Assert.True(banner.IsShown, "no banner on the frame of the clear");
        Assert.Equal(clear, banner.shownFrame);
        Assert.Equal("Page complete!", banner.label!.text);
        Assert.Contains(banner.petals, p => p.gameObject.activeSelf);

        // The rules' half second: the book is asked for 15 frames after the clear, the banner showing all along.
        for (var f = clear + 1; f < clear + 15; f++)
        {
            host.Step();
            Assert.Same(loadBefore, SceneChanger.sceneOper);
            Assert.True(banner.IsShown, $"the banner went at frame {f - clear} of the moment");
        }
        // The loop covered frames clear + 1 to clear + 14, so this step is the fifteenth, the
        // first on which a new load may exist.
        host.Step();
        Assert.NotSame(loadBefore, SceneChanger.sceneOper);
        Assert.True(host.StepUntil(() => host.World.Scenes.activeScene.name == "BookScene", 60), "the book never took over");
    }

    [Fact]
    public void ADeathMarksHerCellAndFlashesTheKnightThatStruckHerWithinAThirdOfASecond()
    {
        using var f = new StageFixture("""
            { "settings": { "stageNum": 0 }, "legend": { "#": "Block" },
              "layers": [ { "y": 0, "rows": ["#####", "#####", "#####"] } ],
              "pieces": [ { "id": "p", "template": "Princess", "position": [1, 1, 1] },
                          { "id": "k", "template": "Knight", "position": [2, 1, 1], "rotation": [0, -90, 0] },
                          { "id": "far", "template": "Knight", "position": [4, 1, 1], "rotation": [0, -90, 0] } ] }
            """);
        f.Step(3);
        var her = f.Find<PrincessController>("p");
        var knight = f.Pieces["k"];
        var far = f.Pieces["far"];
        // Lists the shared material of each renderer under a piece, so two snapshots are equal
        // only while no renderer has had its material swapped.
        Material?[] Materials(GameObject go) => go.GetComponentsInChildren<Renderer>().Select(r => r.sharedMaterial).ToArray();
        var own = Materials(knight);
        var farOwn = Materials(far);

        // The knight at x = 2 stands next to her cell at x = 1, while the one at x = 4 is three
        // cells off in the same row and must not be taken for the striker.
        her.Death(false, false, true);
        var strike = her.strike!;
        Assert.NotNull(strike);
        Assert.Same(knight, strike.striker);
        Assert.Equal(new Vector3(1, 0.52f, 1), strike.transform.position);
        Assert.True(strike.StrikerLit, "the knight did not flash on the frame of the blow");
        // A second blow makes no second mark.
        her.GameOverArrow();
        Assert.Same(strike, her.strike);

        var lit = 0;
        // Nine frames at 30 a second are 0.3 seconds. The frame of the blow was checked above and
        // is not counted in lit.
        for (var i = 0; i < 9; i++)
        {
            f.Step();
            if (strike.StrikerLit) lit++;
            Assert.Equal(farOwn, Materials(far));
        }
        Assert.True(lit >= 2, $"the knight flashed on {lit} frames only");
        // Eleven frames after the blow the flash has to be over: the knight wears its own
        // materials again and the mark has settled at full scale.
        f.Step(2);
        Assert.Equal(own, Materials(knight));
        Assert.Equal(Vector3.One, strike.transform.localScale);
    }

    /// <summary>
    /// The launcher named aside is two cells from her and t is four, so choosing the striker by
    /// distance alone would fail here; t shares her row at z = 0.
    /// </summary>
    [Fact]
    public void AnArrowDeathFlashesTheLauncherWhoseLaneSheStoodIn()
    {
        using var f = new StageFixture("""
            { "settings": { "stageNum": 0 }, "legend": { "#": "Block" },
              "layers": [ { "y": 0, "rows": ["######"] } ],
              "pieces": [ { "id": "p", "template": "Princess", "position": [1, 1, 0] },
                          { "id": "aside", "template": "ArrowTrap", "position": [1, 1, 2], "rotation": [0, 90, 0] },
                          { "id": "t", "template": "ArrowTrap", "position": [5, 1, 0], "rotation": [0, 270, 0] } ] }
            """);
        f.Step(3);
        var her = f.Find<PrincessController>("p");
        her.GameOverArrow();
        Assert.Same(f.Pieces["t"], her.strike!.striker);
        Assert.True(her.strike.StrikerLit);
    }
}
