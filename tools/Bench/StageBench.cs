using Engine.Core;
using Engine.Hosting;
using Game.core;
using Game.player;
using Game.stages;

namespace Bench;

/// <summary>A stage run headless: frames per second standing still and walking, bytes per frame at rest and per turn.</summary>
internal static class StageBench
{
    private const int RestFrames = 3000;
    /// <summary>Frames between two of her step requests while walking: every one runs a turn.</summary>
    internal const int FramesPerTurn = 15;
    private const int Turns = 200;

    /// <summary>Figures of one stage.</summary>
    public readonly record struct Figures(Timing.Result Rest, Timing.Result Walking, double BytesPerTurn, string Note);

    /// <summary>
    /// Loads the scene (registered by <paramref name="register"/>) and measures it; null when it has no princess.
    /// <paramref name="describe"/> looks at the world before and after the walk and says what went on.
    /// </summary>
    public static Figures? Measure(string sceneName, Action<World>? register = null, Func<World, Func<string>>? describe = null)
    {
        using var host = new HeadlessHost();
        if (register is null) StageLoader.RegisterAssets(host.World); else register(host.World);
        host.World.Scenes.LoadScene(sceneName);
        // Past the stage camera's opening glide (4 s), which holds her input.
        host.Step(150);
        if (Princess() is null) return null;

        var rest = Timing.Measure(() => host.Step(RestFrames), RestFrames);
        var after = describe?.Invoke(host.World);

        // Back and forth along x, one request every 15 frames: every step runs a turn.
        var turn = 0;
        var walking = Timing.Measure(() =>
        {
            for (var i = 0; i < Turns; i++, turn++)
            {
                var p = Princess();
                if (p is null) break;
                if (turn / 2 % 2 == 0) p.InputMoveX(); else p.InputReverseMoveX();
                host.Step(FramesPerTurn);
            }
        }, Turns * FramesPerTurn);
        // A walking frame allocates what its turn does; the frames at rest between turns add nothing.
        return new Figures(rest, walking, walking.BytesPerUnit * FramesPerTurn, after?.Invoke() ?? "");
    }

    /// <summary>
    /// Frames at rest after <paramref name="moves"/> steps (out and back along x, as the walk goes) and a few
    /// seconds to settle: a board that has been played must come to rest as a fresh one does. Null without a princess.
    /// </summary>
    public static Timing.Result? RestAfterMoves(string sceneName, int moves)
    {
        using var host = new HeadlessHost();
        StageLoader.RegisterAssets(host.World);
        host.World.Scenes.LoadScene(sceneName);
        host.Step(150);
        for (var turn = 0; turn < moves; turn++)
        {
            var p = Princess();
            if (p is null) return null;
            if (turn / 2 % 2 == 0) p.InputMoveX(); else p.InputReverseMoveX();
            host.Step(2 * FramesPerTurn);
        }
        host.Step(150);
        return Princess() is null ? null : Timing.Measure(() => host.Step(RestFrames), RestFrames);
    }

    /// <summary>Measures and prints one stage.</summary>
    public static void Report(string sceneName)
    {
        if (Measure(sceneName) is not { } f)
        {
            Console.WriteLine($"stage {sceneName}: no princess; skipped");
            return;
        }
        Console.WriteLine($"stage {sceneName} at rest:  {f.Rest.Rates} frames/s, {f.Rest.BytesPerUnit:0.#} B per frame");
        Console.WriteLine($"stage {sceneName} walking:  {f.Walking.Rates} frames/s, {f.BytesPerTurn:0} B per turn (a step every {FramesPerTurn} frames)");
        if (RestAfterMoves(sceneName, 4) is { } r)
            Console.WriteLine($"stage {sceneName} at rest after 4 moves:  {r.Rates} frames/s, {r.BytesPerUnit:0.#} B per frame");
    }

    private static PrincessController? Princess() =>
        GameManager._instance?.playerChar is { } go && go != null ? go.GetComponent<PrincessController>() : null;
}
