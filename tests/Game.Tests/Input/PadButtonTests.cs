/*
 * Drives a headless copy of the game with simulated pad presses and checks which input scope takes
 * each press and what it changes. The constructor starts a host on a data folder of its own. Most
 * tests call InStage to get a stage where she can be moved, then Press, which steps one frame and
 * returns the taker's name. Moves and zooms unfold over frames, so they are read after further
 * steps.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.core;
using Game.input;
using Game.screens;
using Game.setup;

namespace Game.Tests.Input;

/// <summary>
/// The gamepad in the game: each default button pressed in a shipped stage and on a panel reaches the scope that
/// does its action, a button rebound in the preferences is kept across a restart, and a pad unplugged mid-stage
/// and plugged back moves her again.
/// </summary>
public sealed class PadButtonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid keeps bindings saved by one case
    /// away from the others. Within a case the folder stays the same, which lets a second host find
    /// what the first one stored.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "paper-crown-pad-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost host;

    public PadButtonTests() => host = Start();

    private HeadlessHost Start() => new(GameSetup.Options(new WorldOptions { DataDirectory = dataDir }));

    /// <summary>
    /// Read through the field on every use, because the restart test replaces the host and a kept
    /// world would belong to the disposed one.
    /// </summary>
    private World World => host.World;

    public void Dispose()
    {
        // The host goes first so that it is finished with the folder before the delete. A folder
        // that is still in use, or was never made, raises an IOException, which does not fail the
        // test.
        host.Dispose();
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A KeyScope goes by its own name, which is how "back key", no possible type name, can be an
    /// owner; other scopes go by their class.
    /// </summary>
    private static string NameOf(IInputScope? scope) => scope switch
    {
        null => "nobody",
        KeyScope k => k.Name,
        _ => scope.GetType().Name,
    };

    // Presses a button and returns who took it: as a button, or else as the key it stands for.
    private string Press(PadButton button)
    {
        // One press can be reported more than once, first as a button and then as its key, so the
        // owners are collected and the last real one wins: "nobody" then "KeyboardMove" gives
        // "KeyboardMove". The handler is attached before the step that routes the press and
        // removed after it, so later frames add nothing.
        var owners = new List<string>();
        void Note(InputPress p, IInputScope? s) => owners.Add(NameOf(s));
        World.Input.Router.Routed += Note;
        World.Input.PressPad(button);
        host.Step();
        World.Input.Router.Routed -= Note;
        return owners.LastOrDefault(static o => o != "nobody") ?? "nobody";
    }

    /// <summary>
    /// Leaves her ready to take a press: the pad is plugged in, the princess exists and gameOver,
    /// which is still set while the stage opens, has cleared. Each wait has a step limit, so a
    /// stage that never opens fails with its message instead of hanging.
    /// </summary>
    private void InStage(string scene = "Puzzle1")
    {
        World.Input.PlugPad(true);
        GameSetup.StartScene(World, scene);
        Assert.True(host.StepUntil(() => GameManager.Instance!.playerChar != null, 30), "no princess");
        var her = Her;
        Assert.True(host.StepUntil(() => !her.gameOver, 600), "her input never opened");
        host.Step(5);
    }

    /// <summary>
    /// Needs a stage whose princess already exists; before that playerChar is null and this throws.
    /// </summary>
    private Game.player.PrincessController Her => GameManager.Instance!.playerChar!.GetComponent<Game.player.PrincessController>()!;

    [Theory]
    [InlineData(PadButton.DpadUp, "KeyboardMove")]
    [InlineData(PadButton.DpadRight, "KeyboardMove")]
    [InlineData(PadButton.DpadDown, "KeyboardMove")]
    [InlineData(PadButton.DpadLeft, "KeyboardMove")]
    [InlineData(PadButton.LeftBumper, "StageHistory")]
    [InlineData(PadButton.RightBumper, "StageHistory")]
    [InlineData(PadButton.Back, "StageHistory")]
    [InlineData(PadButton.X, "HintController")]
    [InlineData(PadButton.Start, "StageMenuKeys")]
    [InlineData(PadButton.B, "back key")]
    [InlineData(PadButton.Y, "ViewKeys")]
    [InlineData(PadButton.LeftTrigger, "ViewKeys")]
    [InlineData(PadButton.RightTrigger, "ViewKeys")]
    // A presses nothing in a stage without a panel, and the skip has no glide left to end.
    [InlineData(PadButton.A, "nobody")]
    [InlineData(PadButton.RightStick, "nobody")]
    public void EachDefaultButtonInAStageReachesItsAction(PadButton button, string owner)
    {
        // Only the scope is compared, so buttons that share one, such as both bumpers and Back,
        // look alike here.
        InStage();
        Assert.Equal(owner, Press(button));
    }

    [Fact]
    public void YSwitchesTheViewAndTheTriggersZoomBetweenTheViews()
    {
        InStage();
        var cam = Game.camera.CameraManager.instance!;
        var play = cam.viewZoom;
        Press(PadButton.Y);
        host.Step(30);
        Assert.NotEqual(play, cam.viewZoom);
        // The reference for both triggers: the right one must move the zoom more than 0.1 away
        // from it, and the left one must bring it back to within three decimals.
        var overview = cam.viewZoom;
        Press(PadButton.RightTrigger);
        host.Step(30);
        Assert.True(MathF.Abs(cam.viewZoom - overview) > 0.1f, $"RT left the view at {cam.viewZoom}");
        var zoomed = cam.viewZoom;
        Press(PadButton.LeftTrigger);
        host.Step(30);
        Assert.Equal(overview, cam.viewZoom, 3);
        Assert.NotEqual(zoomed, cam.viewZoom);
    }

    [Theory]
    [InlineData(PadButton.Y)]
    [InlineData(PadButton.DpadUp)]
    [InlineData(PadButton.RightStick)]
    public void YADpadPushOrTheSkipButtonEndsTheOpeningGlideAndMovesNobody(PadButton button)
    {
        // InStage is not used here because it waits until her input opens; this test has to act
        // while the camera still glides.
        World.Input.PlugPad(true);
        GameSetup.StartScene(World, "Puzzle1");
        Assert.True(host.StepUntil(() => Game.camera.CameraManager.instance is { isGliding: true }, 120), "no opening glide");
        var from = Her.transform.position;
        // During the glide ViewKeys takes even DpadUp, which goes to KeyboardMove once the stage
        // is open.
        Assert.Equal("ViewKeys", Press(button));
        Assert.False(Game.camera.CameraManager.instance!.isGliding);
        // As long as a real move is given in the other tests, so an unchanged position shows that
        // the press did not reach her as well.
        host.Step(40);
        Assert.Equal(from, Her.transform.position);
    }

    [Theory]
    [InlineData(PadButton.DpadRight, 1, 0)]
    [InlineData(PadButton.DpadUp, 0, 1)]
    public void ADpadPressMovesHerAsItsArrowDoes(PadButton button, int dx, int dz)
    {
        InStage();
        var from = Her.transform.position;
        Assert.Equal("KeyboardMove", Press(button));
        host.Step(40);
        // One press is one unit along one axis. Rounding absorbs a small offset, so an X of 0.98
        // still counts as 1.
        var by = Her.transform.position - from;
        Assert.Equal((dx, dz), ((int)MathF.Round(by.X), (int)MathF.Round(by.Z)));
    }

    [Fact]
    public void StartUnfoldsTheStageMenuADpadPressWalksItAndBFoldsIt()
    {
        InStage();
        var keys = World.FindObjectOfType<StageMenuKeys>()!;
        Press(PadButton.Start);
        host.Step(20);
        Assert.True(keys.IsOpen);
        Assert.Equal("StageMenuKeys", Press(PadButton.DpadRight));
        // The first push only brings the frame onto entry 0; it takes a second one to reach entry
        // 1.
        Assert.Equal(0, keys.FramedIndex);
        Press(PadButton.DpadRight);
        Assert.Equal(1, keys.FramedIndex);
        // While the menu is open it takes B ahead of the back key, which owns B in a plain stage.
        Assert.Equal("StageMenuKeys", Press(PadButton.B));
        host.Step(20);
        Assert.False(keys.IsOpen);
    }

    [Fact]
    public void OnTheIntroPanelAGoesOnAndBAsksToQuit()
    {
        World.Input.PlugPad(true);
        GameSetup.StartScene(World, "Puzzle0");
        Assert.True(host.StepUntil(() => World.FindObjectOfType<Game.cinematics.MovieController>(true) != null, 30), "no opening movie");
        // The panel is fetched while it may still be inactive, then waited for until it shows.
        var panel = World.FindObjectOfType<Game.cinematics.MovieController>(true)!.GetComponentInChildren<EndingText>(true)!;
        Assert.True(host.StepUntil(() => panel.gameObject.activeInHierarchy, 300), "no intro panel");
        host.Step(40);
        Assert.Equal("EndingText", Press(PadButton.A));
        Assert.Equal(1, panel.index);
        // The hint under the lines now names the pad's button.
        Assert.Equal(Game.localization.GameTexts.Label(EndingText.PressPadKey, GameManager.Instance!.lang_index), panel.touchToNext!.text);
        Assert.Equal("back key", Press(PadButton.B));
        host.Step();
        Assert.True(EscapePanelForAndroid.inst!.quitPanel!.activeSelf);
    }

    [Fact]
    public void AButtonReboundInThePreferencesIsKeptAcrossARestart()
    {
        InStage();
        // Rebinding swaps: LeftBumper belonged to Undo, so Undo is returned and receives X, the
        // button Hint gave up.
        Assert.Equal(GameAction.Undo, PadBindings.Rebind(GameAction.Hint, PadButton.LeftBumper));
        Assert.Equal(PadButton.X, PadBindings.For(GameAction.Undo));
        PadBindings.Save(World.Storage.Preferences);
        World.Application.Quit();
        host.Dispose();

        host = Start();
        // The default is still X, so the LeftBumper found below is the player's choice and not a
        // changed default.
        Assert.Equal(PadButton.X, PadBindings.DefaultFor(GameAction.Hint));
        InStage();
        Assert.Equal(PadButton.LeftBumper, PadBindings.For(GameAction.Hint));
        Assert.Equal(PadButton.X, PadBindings.For(GameAction.Undo));
        Assert.Equal("HintController", Press(PadButton.LeftBumper));
        Assert.Equal("StageHistory", Press(PadButton.X));
    }

    [Fact]
    public void APadUnpluggedMidStageLetsGoAndPluggedBackMovesHerAgain()
    {
        InStage();
        var from = Her.transform.position;
        // PadDown holds the button with no release, unlike a Press, so it is still down 41 steps
        // later.
        World.Input.PadDown(PadButton.DpadRight);
        host.Step();
        host.Step(40);
        Assert.True(World.Input.GetPadButton(PadButton.DpadRight));
        World.Input.PlugPad(false);
        host.Step();
        Assert.False(World.Input.gamepadConnected);
        Assert.False(World.Input.GetPadButton(PadButton.DpadRight));
        // The held button never came up: plugged back, the same button is a fresh press.
        World.Input.PlugPad(true);
        host.Step();
        Assert.Equal("KeyboardMove", Press(PadButton.DpadRight));
        host.Step(40);
        // One unit from the held push and one from the fresh press. A larger sum would mean that
        // holding the button repeats the move.
        Assert.Equal(2, (int)MathF.Round(Her.transform.position.X - from.X));
    }
}
