namespace App.Tests;

/// <summary>--edit opens the stage workshop, on a stage file when one follows it.</summary>
public class EditOptionTests
{
    [Theory]
    [InlineData(new[] { "--edit" }, null)]
    [InlineData(new[] { "--edit", "mine.json" }, "mine.json")]
    [InlineData(new[] { "--edit", "--windowed" }, null)]
    [InlineData(new[] { "--windowed", "--edit", "a/b.json", "--nosound" }, "a/b.json")]
    public void TheWorkshopOpensOnTheFileThatFollows(string[] args, string? file)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal("WorkshopScene", o.Scene);
        Assert.Equal(file, o.EditFile);
    }

    [Fact]
    public void AHeadlessRunStartsInTheWorkshopOnTheFile()
    {
        var data = Directory.CreateTempSubdirectory("paper-crown-edit-").FullName;
        try
        {
            var stage = Path.Combine(data, "garden.json");
            File.WriteAllText(stage, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Stages", "Puzzle901.json")));
            var (code, output) = AppRun.Run("--headless", "--frames", "10", "--data-dir", data, "--nosound", "--edit", stage);
            Assert.Equal(0, code);
            Assert.Contains("WorkshopScene", output);
            // Opening a stage to edit writes nothing of the book's: no stage is played, no sketchbook is made.
            Assert.False(Directory.Exists(Path.Combine(data, "sketchbook")));
        }
        finally { Directory.Delete(data, true); }
    }
}
