using Game.hints;

namespace App.Hints;

/// <summary>How this game starts itself as a hint search's child.</summary>
public static class ChildLaunch
{
    /// <summary>
    /// This executable: the program itself, or the dotnet host with the game's assembly when it runs under one;
    /// null when the running program is unknown.
    /// </summary>
    public static HintLaunch? ForThisProcess()
    {
        var program = Environment.ProcessPath;
        if (program is null) return null;
        return IsDotnetHost(program) ? ForAssembly(program, typeof(Program).Assembly.Location) : new HintLaunch(program, Array.Empty<string>());
    }

    /// <summary>The game's assembly <paramref name="assembly"/> run by the dotnet host <paramref name="dotnet"/>.</summary>
    public static HintLaunch ForAssembly(string dotnet, string assembly) => new(dotnet, new[] { assembly });

    private static bool IsDotnetHost(string program) =>
        string.Equals(Path.GetFileNameWithoutExtension(program), "dotnet", StringComparison.OrdinalIgnoreCase);
}
