using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.camera;
using Game.core;
using Game.player;
using Game.stages;

namespace Game.Tests.Cameras;

/// <summary>
/// The player's hold on the stage camera: skipping the opening glide, switching and zooming the views, the view
/// kept for the next stage, and the short opening of a stage restarted after a fall.
/// </summary>
public class StageViewControlTests
{
    private static void Key(World world, KeyCode key, bool down) =>
        world.Input.Feed(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Code: (int)key));

    public static TheoryData<string, int> Skips() => new()
    {
        // During the first half second, before the glide moves, and while it moves.
        { "RightArrow", 5 }, { "RightArrow", 40 }, { "W", 40 }, { "Space", 40 }, { "Click", 40 }, { "Touch", 40 },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void ASkipEndsTheGlideAtOnceMovesNothingAndGivesInputBackOnTheNextFrame(string press, int at)
    {
        using var s = new CameraStage(floor: 15);
        s.Step(at);
        Assert.True(s.Manager.isGliding);
        var before = s.Princess.transform.position;
        var world = s.World;
        switch (press)
        {
            case "Click":
                world.Input.Feed(new InputEvent(InputEventKind.PointerDown, 640, 360));
                world.Input.Feed(new InputEvent(InputEventKind.PointerUp, 640, 360));
                break;
            case "Touch":
                world.Input.Feed(new InputEvent(InputEventKind.TouchDown, 640, 360));
                break;
            default:
                Key(world, Enum.Parse<KeyCode>(press), true);
                break;
        }
        s.Step();
        // The skipping frame: the glide's end state, and the press itself refused.
        Assert.False(s.Manager.isGliding);
        Assert.Same(s.Manager, CameraManager.instance);
        Assert.True(s.Manager.isFollow);
        Assert.False(s.Manager.isChanging);
        Assert.Same(s.Princess.gameObject, s.Manager.player);
        Assert.True(Vector3.Distance(s.Manager.PlayView().position, s.Camera.transform.position) < 1e-3f);
        Assert.False(s.Princess.isActiveInput || s.Princess.isMoving, "the skipping press moved her");
        Assert.Equal(before, s.Princess.transform.position);
        if (press == "Touch")
        {
            // A finger still down keeps her input closed: lifting it is the end of the skipping press.
            Assert.True(s.Princess.gameOver);
            world.Input.Feed(new InputEvent(InputEventKind.TouchUp, 640, 360));
            s.Step();
        }
        else if (press is "Click")
        {
            // The click's release is seen on the skipping frame's touch; input is back on the frame after it.
            s.Step();
        }
        else Key(world, Enum.Parse<KeyCode>(press), false);
        Assert.False(s.Princess.gameOver);

        // The next press moves her.
        Key(world, KeyCode.RightArrow, true);
        s.Step();
        Assert.True(s.Princess.isActiveInput || s.Princess.isMoving, "the press after the skip did not move her");
    }

    [Fact]
    public void AnUnskippedGlideIgnoresKeysUntilItEndsOnItsOwnFrame()
    {
        using var s = new CameraStage(floor: 15);
        s.FinishGlide();
        Assert.Equal(s.StartFrame + 120, s.Frame);
        Assert.False(s.Manager.isGliding);
    }

    [Fact]
    public void TheViewKeyTheWheelAndPlusMinusMoveBetweenTheViewsAndTheChoiceIsKept()
    {
        using var s = new CameraStage(floor: 15);
        s.FinishGlide();
        var world = s.World;
        var m = s.Manager;

        Key(world, KeyCode.V, true);
        s.Step();
        Key(world, KeyCode.V, false);
        Assert.Equal(1f, m.viewZoom);
        Assert.False(m.isFollow);
        s.Settle();
        Assert.True(Vector3.Distance(m.Overview().position, s.Camera.transform.position) < 1e-2f);
        Assert.True(MathF.Abs(m.Overview().size - s.Camera.orthographicSize) < 0.02f, $"size {s.Camera.orthographicSize} in the overview");
        Assert.Equal(1f, StageView.Load(world));

        // One notch of the wheel away from the player, then the + key: half way back towards her.
        world.Input.Feed(new InputEvent(InputEventKind.Wheel, 0, 1));
        s.Step();
        Key(world, KeyCode.Equals, true);
        s.Step();
        Key(world, KeyCode.Equals, false);
        Assert.Equal(0.5f, m.viewZoom, 4);
        s.Settle();
        Assert.True(MathF.Abs((m.PlayView().size + m.Overview().size) / 2f - s.Camera.orthographicSize) < 0.02f, $"size {s.Camera.orthographicSize} half way");
        Key(world, KeyCode.Minus, true);
        s.Step();
        Key(world, KeyCode.Minus, false);
        Assert.Equal(0.75f, m.viewZoom, 4);

        // The view key from past the middle goes to the play view, and again to the overview.
        Key(world, KeyCode.V, true);
        s.Step();
        Key(world, KeyCode.V, false);
        Assert.Equal(0f, m.viewZoom);
        Key(world, KeyCode.V, true);
        s.Step();
        Key(world, KeyCode.V, false);

        // The next stage's glide lands on the kept overview.
        var stage = StageLoader.Parse(StageWithFloor(15), "next.json");
        world.Scenes.Register("Next", w => stage.Build(w));
        world.Scenes.LoadImmediately("Next");
        s.Step();
        var next = s.World.FindObjectOfType<CameraManager>()!;
        Assert.NotSame(m, next);
        var her = s.World.FindObjectOfType<PrincessController>()!;
        Assert.True(s.Fixture.Host.StepUntil(() => !her.gameOver && !next.isGliding, 200), "the next stage's glide never ended");
        Assert.Equal(1f, next.viewZoom);
        Assert.True(Vector3.Distance(next.Overview().position, next.transform.position) < 1e-3f);
    }

    [Fact]
    public void TheMenuButtonSwitchesTheView()
    {
        using var host = new HeadlessHost();
        StageLoader.RegisterAssets(host.World);
        GameManager.Instance!.isAniDone = true;
        host.World.Scenes.LoadImmediately("Puzzle7");
        host.Step();
        var her = host.World.FindObjectOfType<PrincessController>()!;
        Assert.True(host.StepUntil(() => !her.gameOver, 200));
        var menu = host.World.FindObjectOfType<Game.screens.MenuUIController>()!;
        Assert.NotNull(menu.View);
        menu.ViewSwitch();
        Assert.Equal(1f, CameraManager.instance!.viewZoom);
        menu.ViewSwitch();
        Assert.Equal(0f, CameraManager.instance!.viewZoom);
    }

    private static string StageWithFloor(int floor)
    {
        var rows = string.Join(", ", Enumerable.Repeat($"\"{new string('#', floor)}\"", floor));
        return $$"""
            { "settings": { "stageNum": 0 }, "legend": { "#": "Block" },
              "layers": [ { "y": 0, "origin": [{{-(floor / 2)}}, {{-(floor / 2)}}], "rows": [{{rows}}] } ],
              "pieces": [ { "id": "p", "template": "Princess", "position": [0, 1, 0] },
                          { "id": "swipe", "template": "Swipe" },
                          { "id": "camera", "template": "CameraManager", "position": [25.113, 35.695, -25.113], "rotation": [44.741, -45, 0] } ] }
            """;
    }
}

/// <summary>A stage restarted after a fall opens short: the rules' wait before the restart stays, the glide after it does not.</summary>
public class RestartOpeningTests
{
    [Fact]
    public void AfterAFallOn102TheRestartedStageAcceptsAMoveWithinThirtyFramesOfItsFirstFrame()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        StageLoader.RegisterAssets(world);
        GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadImmediately("Puzzle1");
        host.Step();
        PrincessController Her() => world.FindObjectOfType<PrincessController>()!;
        Assert.True(host.StepUntil(() => !Her().gameOver, 200), "her input never opened");
        var firstCamera = CameraManager.instance!;

        // Off the ridge to the floor, then off the board's edge. The restart count goes by the scene's number.
        for (var i = 0; i < 2; i++)
        {
            world.Input.Feed(new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.LeftArrow));
            host.Step();
            world.Input.Feed(new InputEvent(InputEventKind.KeyUp, Code: (int)KeyCode.LeftArrow));
            Assert.True(host.StepUntil(() => !Her().isMoving && !Her().isActiveInput || Her().isFalling, 120), "the step never ended");
            host.Step(20);
        }
        Assert.True(host.StepUntil(() => GameManager.Instance!.restartCountForDemo[1] > 0, 200), $"she never reached the end zone: she is at {Her().transform.position}");
        var fell = host.Frame;
        Assert.True(host.StepUntil(() => world.FindObjectOfType<CameraManager>() is { } c && c != firstCamera, 400), "the stage was not restarted");
        var first = host.Frame;
        // The end zone's 2 s and the reload's 1 s stay.
        Assert.True(first - fell >= 90, $"the stage restarted {first - fell} frames after the fall");
        Assert.True(host.StepUntil(() => !Her().gameOver, 60), "the restarted stage never opened her input");
        Assert.True(host.Frame - first <= 30, $"the restarted stage took {host.Frame - first} frames to accept a move");
        world.Input.Feed(new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.RightArrow));
        host.Step();
        Assert.True(Her().isActiveInput || Her().isMoving, "the restarted stage refused the move");
    }
}
