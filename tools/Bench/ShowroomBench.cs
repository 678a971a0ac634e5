using Game.stages;

namespace Bench;

/// <summary>The windowed host's work per frame on the stage that shows every piece.</summary>
internal static class ShowroomBench
{
    /// <summary>Name of the stage holding one of every piece.</summary>
    public const string Stage = "Puzzle909";

    public static void Report()
    {
        var ms = WindowedBench.Measure(world =>
        {
            StageLoader.RegisterAssets(world);
            world.Scenes.LoadScene(Stage);
        });
        Console.WriteLine($"windowed every-piece stage {Stage}: {ms}");
    }
}
