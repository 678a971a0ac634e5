using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Only regular files are read, within a limit; what is not one is refused before it is opened.</summary>
public class BoundedFileTests
{
    [Theory]
    [MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void WhatIsNotASmallRegularFileIsRefusedWithWhatItIs(string kind)
    {
        using var dir = new TempFolder();
        var path = dir.File("data.json");
        SpecialFile.Make(kind, path, limit: 1000);

        var e = Assert.IsType<UnreadableFileException>(SpecialFile.Within(() => Record.Exception(() => BoundedFile.ReadAllBytes(path, 1000)), dir.Path));

        Assert.Contains(SpecialFile.Reason(kind), e.Reason);
        Assert.Equal(path, e.FilePath);
        Assert.Contains(path, e.Message);
        Assert.True(SpecialFile.StillThere(kind, path));
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, false)]
    [InlineData(1000, true)]
    [InlineData(0, false)]
    public void ARegularFileWithinTheLimitIsReadWholeAlsoThroughALink(int size, bool throughLink)
    {
        using var dir = new TempFolder();
        var content = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        var target = dir.File("real.json");
        File.WriteAllBytes(target, content);
        var path = target;
        if (throughLink)
        {
            path = dir.File("deployed.json");
            File.CreateSymbolicLink(path, target);
        }

        Assert.Equal(content, BoundedFile.ReadAllBytes(path, 1000));
    }

    [Fact]
    public void AFileLongerThanItsStatedSizeIsReadWhole()
    {
        // The system's own files state a size of 0 and still hold text.
        Assert.Equal(0, FileProbe.Probe("/proc/self/status").size);
        Assert.Contains("Name:", BoundedFile.ReadAllText("/proc/self/status", 1 << 20));
        Assert.IsType<UnreadableFileException>(Record.Exception(() => BoundedFile.ReadAllBytes("/proc/self/status", 10)));
    }

    [Fact]
    public void TextIsReadAsTheFrameworkReadsIt()
    {
        using var dir = new TempFolder();
        var path = dir.File("s.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"a\":\"é\"}"u8]);
        Assert.Equal(File.ReadAllText(path), BoundedFile.ReadAllText(path, 100));
    }

    [Fact]
    public void NothingThereIsMissingAndSomethingOfAnyKindExists()
    {
        using var dir = new TempFolder();
        var missing = dir.File("none.json");
        var dangling = dir.File("dangling.json");
        File.CreateSymbolicLink(dangling, dir.File("gone.json"));
        var fifo = dir.File("pipe.json");
        SpecialFile.Make(SpecialFile.Fifo, fifo, 0);

        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(missing, 10));
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(dangling, 10));
        Assert.False(BoundedFile.Exists(missing));
        Assert.False(BoundedFile.Exists(dangling));
        Assert.True(BoundedFile.Exists(fifo));
        Assert.True(BoundedFile.Exists(dir.Path));
        Assert.Null(BoundedFile.WhyUnreadable(missing, 10));
    }

    public static TheoryData<string, FileKind> Kinds() => new()
    {
        { "/dev/null", FileKind.CharacterDevice },
        { "/dev/zero", FileKind.CharacterDevice },
        { "/tmp", FileKind.Directory },
        { "/proc/self/status", FileKind.Regular },
        { "/no/such/file", FileKind.Missing },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheProbeTellsTheKindWithoutOpening(string path, FileKind kind) => Assert.Equal(kind, FileProbe.Probe(path).kind);

    [Fact]
    public void TheProbeFollowsLinksAndGivesARegularFilesSize()
    {
        using var dir = new TempFolder();
        var file = dir.Write("f.json", "12345");
        var link = dir.File("l.json");
        File.CreateSymbolicLink(link, file);
        var fifo = dir.File("p");
        SpecialFile.Make(SpecialFile.Fifo, fifo, 0);

        Assert.Equal((FileKind.Regular, 5L), FileProbe.Probe(file));
        Assert.Equal((FileKind.Regular, 5L), FileProbe.Probe(link));
        Assert.Equal(FileKind.Fifo, FileProbe.Probe(fifo).kind);
    }
}
