namespace Game.hints;

/// <summary>
/// How to start the game's own executable as a hint search's child: the program and the arguments that come
/// before the search's own (the assembly, when the game runs under the dotnet host).
/// </summary>
public sealed record HintLaunch(string FileName, IReadOnlyList<string> LeadingArguments)
{
    /// <summary>
    /// The launch the running game configured; null where no child can be started (a search child itself, or a
    /// test that has not set one), and then hints are off. Process-wide on purpose: it names this executable,
    /// it is no game state.
    /// </summary>
    public static HintLaunch? Configured { get; set; }
}
