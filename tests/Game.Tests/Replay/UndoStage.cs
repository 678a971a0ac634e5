using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.core;
using Game.data;
using Game.player;
using Game.replay;
using Game.stages;

namespace Game.Tests.Replay;

/// <summary>
/// A shipped stage in a headless host, played by keys as a player would: each move a key press, then frames
/// until the board is at rest. Undo and redo go through the keys too, or straight through the stage's history.
/// </summary>
public sealed class UndoStage : IDisposable
{
    private const int MoveFrames = 600;

    public UndoStage(string scene, bool withSave = false)
    {
        Scene = scene;
        Host = new HeadlessHost();
        StageLoader.RegisterAssets(World);
        if (withSave)
        {
            World.Storage.Preferences.SetInt("language", 1);
            Save = new GameObject(World, "DB").AddComponent<DBManager>();
            DBManager.InstanceInit(Save);
            Save.SetInit();
        }
        // The opening movie of the book's first stage has been seen: play starts at the camera's glide.
        GameManager.Instance!.isAniDone = true;
        Solution = StageLoader.LoadFile(Path.Combine(World.Storage.Resources.RootPath!, StageLoader.StagesFolder, scene + ".json")).Solution;
        World.Scenes.LoadImmediately(scene);
        Host.Step();
        Assert.True(Host.StepUntil(() => Her is { gameOver: false }, 300), $"{scene}: her input never opened");
    }

    public string Scene { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public DBManager? Save { get; }
    public IReadOnlyList<StageMove> Solution { get; }
    public PrincessController? Her => BoardRest.Player();
    public StageHistory History => StageHistory.Current ?? throw new InvalidOperationException("the stage has no history");
    /// <summary>
    /// The board once the view has caught up with it: the camera still eases towards its framing after the board
    /// rests, and how far it has got depends on how many frames the last move took, not on the board.
    /// </summary>
    public string Board
    {
        get
        {
            SettleView();
            return BoardSnapshot.Of(World);
        }
    }

    private const int ViewFrames = 300;

    private void SettleView()
    {
        var view = Game.camera.CameraManager.instance;
        if (view == null) return;
        for (var i = 0; i < ViewFrames && System.Numerics.Vector3.Distance(view.transform.position, view.Target().position) > 0.01f; i++)
            Host.Step();
    }

    public static KeyCode KeyOf(StageMove move) => move switch
    {
        StageMove.InputMoveX => KeyCode.RightArrow,
        StageMove.InputReverseMoveX => KeyCode.LeftArrow,
        StageMove.InputMoveZ => KeyCode.UpArrow,
        _ => KeyCode.DownArrow,
    };

    /// <summary>Presses and releases a key, one frame apart.</summary>
    public void Press(KeyCode key, KeyCode modifier = KeyCode.None)
    {
        if (modifier != KeyCode.None) World.Input.Feed(new InputEvent(InputEventKind.KeyDown, Code: (int)modifier));
        World.Input.Feed(new InputEvent(InputEventKind.KeyDown, Code: (int)key));
        Host.Step();
        World.Input.Feed(new InputEvent(InputEventKind.KeyUp, Code: (int)key));
        if (modifier != KeyCode.None) World.Input.Feed(new InputEvent(InputEventKind.KeyUp, Code: (int)modifier));
        Host.Step();
    }

    /// <summary>Plays the solution's move of that index by a stroke from the middle of the screen, then waits for rest.</summary>
    public void Stroke(int index)
    {
        var (dx, dy) = Solution[index] switch
        {
            StageMove.InputMoveX => (1, -1),
            StageMove.InputReverseMoveX => (-1, 1),
            StageMove.InputMoveZ => (1, 1),
            _ => (-1, -1),
        };
        float x = World.Application.screenWidth / 2f, y = World.Application.screenHeight / 2f;
        World.Input.PointerDown(x, y);
        Host.Step();
        for (var i = 1; i <= 6; i++)
        {
            World.Input.MoveMouse(x + dx * 40f * i, y + dy * 40f * i);
            Host.Step();
        }
        World.Input.PointerUp(x + dx * 240f, y + dy * 240f);
        Host.Step();
        Settle($"stroke {index + 1} ({Solution[index]})");
    }

    /// <summary>A press on the middle of a user-interface object in one frame, lifted in the next.</summary>
    public void TapOn(GameObject ui)
    {
        var r = ui.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        World.Input.PointerDown(r.x + r.width / 2f, r.y + r.height / 2f);
        Host.Step();
        World.Input.PointerUp(r.x + r.width / 2f, r.y + r.height / 2f);
        Host.Step();
    }

    /// <summary>Plays the solution's move of that index by its key and waits for the board to come to rest.</summary>
    public void Play(int index)
    {
        Press(KeyOf(Solution[index]));
        Settle($"move {index + 1} ({Solution[index]})");
    }

    /// <summary>Steps until the board has been at rest for a few frames.</summary>
    public void Settle(string what)
    {
        var calm = 0;
        for (var i = 0; i < MoveFrames && calm < 3; i++)
        {
            calm = BoardRest.Settled(World) ? calm + 1 : 0;
            if (calm < 3) Host.Step();
        }
        Assert.True(calm >= 3, $"{Scene}: the board never came to rest after {what}");
    }

    public void Dispose() => Host.Dispose();
}
