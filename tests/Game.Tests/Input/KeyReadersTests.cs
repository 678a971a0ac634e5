using System.Text.RegularExpressions;

namespace Game.Tests.Input;

/// <summary>
/// Key presses reach the game only through the router, where one press has one owner: no game file reads the
/// keys' state or the frame's raw key events on its own, which is how two parts once both acted on one press.
/// </summary>
public sealed partial class KeyReadersTests
{
    [GeneratedRegex(@"\b(GetKeyDown|GetKeyUp|GetKey|anyKeyDown|FrameEvents|InputEventKind\.KeyDown)\b")]
    private static partial Regex KeyRead();

    private static string GameSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PaperCrown.sln"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new InvalidOperationException("The repository (PaperCrown.sln) is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void NoGameFileReadsKeysBesideTheRouter()
    {
        var source = GameSource();
        var readers = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, line, i)))
            .Where(x => KeyRead().IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(source, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.True(Directory.Exists(Path.Combine(source, "input")), "the game's source was not found at " + source);
        Assert.Empty(readers);
    }
}
