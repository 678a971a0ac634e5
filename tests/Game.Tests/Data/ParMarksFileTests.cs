/*
 * Checks how the par marks survive on disk, by loading them again from the folder after a change
 * instead of trusting the object that made it. xUnit builds a new instance for each case, so the
 * constructor and Dispose give every case its own scratch folder. Content that cannot be used must
 * end up under a ".corrupt-" name, with the marks starting empty.
 */
using Engine.Storage;
using Game.data;

namespace Game.Tests.Data;

/// <summary>parMarks.json: read back as written, and an unusable file set aside (unopened when it is no regular file) with the marks starting empty.</summary>
public sealed class ParMarksFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "paper-crown-par-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(folder, ParMarks.FileName);

    public ParMarksFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Lists entries of whatever type, not just files, because what was moved aside can itself be a
    /// folder.
    /// </summary>
    private string[] SetAside() => Directory.GetFileSystemEntries(folder, ParMarks.FileName + ".corrupt-*");

    [Fact]
    public void MarksAreKeptAcrossLoadsAndAMarkIsNeverTakenBack()
    {
        // With no file yet the marks are empty. Each later Load makes a new object, so 203 can
        // only reach it through the file that Mark wrote.
        Assert.Empty(ParMarks.Load(folder).Stages);
        Assert.True(ParMarks.Load(folder).Mark(203));
        var marks = ParMarks.Load(folder);
        Assert.False(marks.Mark(203));
        Assert.True(marks.Mark(101));
        // 203 was marked before 101, so this also pins the ascending order.
        Assert.Equal(new[] { 101, 203 }, ParMarks.Load(folder).Stages);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp*"));
    }

    /// <summary>
    /// One bad part spoils the whole file: the last three cases hold a valid stage 101, yet it must
    /// not be loaded.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"stages\": [\"101\"]}")]
    [InlineData("{\"stages\": 101}")]
    [InlineData("[101]")]
    [InlineData("{\"stages\": [1e99]}")]
    [InlineData("{\"stages\": [101], \"sketchbook\": [\"a\"]}")]
    [InlineData("{\"stages\": [101], \"sketchbook\": {\"a\": 1}}")]
    [InlineData("{\"stages\": [101], \"sketchbook\": {\"\": true}}")]
    public void UnusableContentIsSetAsideAndTheMarksStartEmpty(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();
        var marks = ParMarks.Load(folder);
        Assert.Empty(marks.Stages);
        Assert.Empty(marks.Sketches);
        var aside = Assert.Single(SetAside());
        Assert.Equal(content, File.ReadAllText(aside));
        // The old name is free again after the move, so a new mark can be saved there.
        Assert.True(marks.Mark(302));
        Assert.Equal(new[] { 302 }, ParMarks.Load(folder).Stages);
    }

    [Fact]
    public void TheSketchbooksMarksAndTheBooksAreKeptTogether()
    {
        Assert.True(ParMarks.Load(folder).MarkSketch("garden", atPar: false));
        Assert.True(ParMarks.Load(folder).Mark(101));
        Assert.True(ParMarks.Load(folder).MarkSketch("garden", atPar: true));
        // A sketch goes from below par to at par and not back; the refused call returns false and
        // the stored value stays true.
        Assert.False(ParMarks.Load(folder).MarkSketch("garden", atPar: false));
        var marks = ParMarks.Load(folder);
        Assert.Equal(new[] { 101 }, marks.Stages);
        Assert.True(marks.Sketches["garden"]);
        Assert.Empty(SetAside());
    }

    [Fact]
    public void InvalidTextIsSetAside()
    {
        // Written as raw bytes, since 0xFF and 0xFE cannot occur in UTF-8 text and a string could
        // not carry them there.
        File.WriteAllBytes(FilePath, new byte[] { 0x7B, 0xFF, 0xFE, 0x7D });
        Assert.Empty(ParMarks.Load(folder).Stages);
        Assert.Single(SetAside());
    }

    [Theory]
    [MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void AnythingButASmallRegularFileIsRefusedUnopenedAndMovedAside(string kind)
    {
        SpecialFile.Make(kind, FilePath, BoundedFile.SmallFileLimit);
        using var log = new LogCapture();
        Assert.Empty(ParMarks.Load(folder).Stages);
        Assert.Single(SetAside());
        Assert.Contains(log.Lines, l => l.message.Contains(SpecialFile.Reason(kind), StringComparison.Ordinal));
    }
}
