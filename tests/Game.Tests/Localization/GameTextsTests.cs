using Game.localization;

namespace Game.Tests.Localization;

/// <summary>Texts a language lacks: English stands in, with one log line per text, never an empty panel.</summary>
public class GameTextsTests
{
    private const string EnglishStory = """
        { "pages": [ { "thema": 0, "answer": 1, "lines": [ "Title", "First" ] } ], "intro": [ "Once" ], "ending": [ "The End" ] }
        """;

    [Fact]
    public void ALanguageWithoutItsProseOrALabelShowsEnglishAndSaysSoOnce()
    {
        using var f = new TextsFixture(
            ("eng", TextsFixture.LabelFile(("quit_yes", "Yes"), ("only_english", "Only"))),
            ("jp", TextsFixture.LabelFile(("quit_yes", "はい"), ("blank", ""))));
        var story = Path.Combine(f.World.Storage.Resources.RootPath!, "Story");
        Directory.CreateDirectory(story);
        File.WriteAllText(Path.Combine(story, "eng.json"), EnglishStory);
        File.WriteAllText(Path.Combine(story, "jp.json"), """{ "pages": [], "intro": [] }""");

        for (var twice = 0; twice < 2; twice++)
        {
            Assert.Equal(new[] { "Title", "First" }, GameTexts.Page(0, 3, 1));
            Assert.Equal(new[] { "Once" }, GameTexts.Intro(3));
            Assert.Equal(new[] { "The End" }, GameTexts.Ending(2)); // no Russian file at all
            Assert.Equal("はい", GameTexts.Label("quit_yes", 3));
            Assert.Equal("Only", GameTexts.Label("only_english", 3));
            Assert.Equal("blank", GameTexts.Label("blank", 3)); // in no file with a text: the key, never empty
        }
        Assert.Null(GameTexts.Page(0, 3, 0)); // no answer yet: nothing to write
        Assert.Equal(1, f.LogLines.Count("page 0/1 has no jp text; showing the English one"));
        Assert.Equal(1, f.LogLines.Count("intro has no jp text"));
        Assert.Equal(1, f.LogLines.Count("ending has no rus text"));
        Assert.Equal(1, f.LogLines.Count("label 'only_english' has no jp text"));
        Assert.Equal(0, f.LogLines.Count("label 'quit_yes'"));
    }
}
