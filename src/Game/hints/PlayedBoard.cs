using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.core;

namespace Game.hints;

/// <summary>
/// Rebuilds a played run's board in a fresh headless host: the whole game registered as a start registers it,
/// the run's progress flags set, the stage loaded as its first frame was, and the run's input played back on
/// the same frames. Nothing of the stage is skipped (its camera glide, an opening movie, its conversation
/// characters), so the same input gives the same board.
/// </summary>
public sealed class PlayedBoard
{
    // Longer than the opening glide and a lift ride together: past this she is not going to be free to move.
    private const int SettleLimit = 900;

    private readonly HintSearchRequest request;
    private readonly InputLog input;
    private readonly string dataFolder;
    private readonly Action<World> register;
    private readonly int width;
    private readonly int height;

    /// <summary>
    /// A board from the request's stage and flags, the run's frame-relative <paramref name="runInput"/>, the data
    /// folder holding the copies of the save and preferences, and the game's scene registration.
    /// </summary>
    public PlayedBoard(HintSearchRequest request, InputLog runInput, string dataFolder, Action<World> register)
    {
        this.request = request ?? throw new ArgumentNullException(nameof(request));
        input = runInput ?? throw new ArgumentNullException(nameof(runInput));
        this.dataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder));
        this.register = register ?? throw new ArgumentNullException(nameof(register));
        // The first screen size of the run, so the interface is laid out (and hit) as it was.
        var size = input.Entries.FirstOrDefault(static e => e.Event.Kind == InputEventKind.ScreenSize);
        (width, height) = size.Event.Kind == InputEventKind.ScreenSize ? ((int)size.Event.X, (int)size.Event.Y) : (1280, 720);
    }

    /// <summary>Last frame of the run that carries input.</summary>
    public int LastFrame => input.Count == 0 ? 0 : input.Entries[^1].Frame;

    /// <summary>
    /// A host whose board is the played one with her free to take her next move; null when the run does not
    /// end that way (she is dead, the stage is over, or the board never comes to rest).
    /// </summary>
    public HeadlessHost? Open()
    {
        var host = new HeadlessHost(new WorldOptions
        {
            Seed = request.Seed,
            DataDirectory = dataFolder,
            NoSound = true,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        try
        {
            var world = host.World;
            world.MakeCurrent();
            register(world);
            if (!world.Scenes.Contains(request.Scene)) return Fail(host);
            var gm = GameManager.Instance!;
            gm.isAniDone = request.MovieSeen;
            gm.isClearStage = request.Cleared.ToArray();
            // The stage's first frame is the next one: the recorded frame 0 lands there.
            var first = world.Time.frameCount + 1;
            var shifted = new InputLog();
            foreach (var (frame, e) in input.Entries) shifted.Add(frame + first, e);
            _ = new InputPlayer(world, shifted);
            world.Scenes.LoadImmediately(request.Scene);
            host.Step(LastFrame + 1);
            if (world.Scenes.activeScene.name != request.Scene) return Fail(host);
            var gameManager = GameManager.Instance!;
            var free = host.StepUntil(() => world.Scenes.activeScene.name == request.Scene && StageReplay.Player() is { } p
                && !p.gameOver && !p.isMoving && !p.isActiveInput && !StageReplay.Dead(p)
                && gameManager.CountRunning("NEXT") == 0 && gameManager.CountRunning("MoveActor") == 0, SettleLimit);
            if (!free || !StageReplay.SettleBoard(host) || StageReplay.Player() is not { gameOver: false } her || StageReplay.Dead(her)) return Fail(host);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    private static HeadlessHost? Fail(HeadlessHost host)
    {
        host.Dispose();
        return null;
    }
}
