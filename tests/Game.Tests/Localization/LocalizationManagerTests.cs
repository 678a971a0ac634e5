/*
 * Checks how LocalizationManager fills its table from a label file and how lookups answer from it.
 * Most tests build a TextsFixture whose scratch folder holds just the files they name, load one,
 * then read back the table, the ready flag, the file name and the log. A lookup tries the loaded
 * table, then English, then gives the missing text, so a test that expects the missing text must
 * not supply an English value for that key. The Korean test gives its host no assets folder and
 * reads the shipped labels instead.
 */
using Engine.Core;
using Game.localization;

namespace Game.Tests.Localization;

public class LocalizationManagerTests
{
    /// <summary>
    /// Written out here rather than read from the manager, so changing the manager's wording fails
    /// these tests.
    /// </summary>
    private const string Missing = "Localized text not found";

    [Fact]
    public void BackslashNBetweenTwoWordsIsShownOnTwoLines()
    {
        // The value holds a backslash and an n as two characters. LabelFile escapes the backslash
        // for JSON, so loading gives the same two characters back.
        using var f = new TextsFixture(("eng", TextsFixture.LabelFile(("two", "first\\nsecond"), ("plain", "no break"))));
        f.Manager.LoadLocalizedText("eng");

        Assert.Equal("first\nsecond", f.Manager.GetLocalizedValue("two"));
        Assert.Equal(new[] { "first", "second" }, f.Manager.GetLocalizedValue("two").Split('\n'));
        Assert.Equal("no break", f.Manager.GetLocalizedValue("plain"));
        // The table keeps the stored form; only the lookup turns it into a line break.
        Assert.Equal("first\\nsecond", f.Manager.localizedText["two"]);
    }

    /// <summary>
    /// Indices just outside 0 to 3 give null on both sides instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "kor")]
    [InlineData(1, "eng")]
    [InlineData(2, "rus")]
    [InlineData(3, "jp")]
    [InlineData(4, null)]
    [InlineData(-1, null)]
    public void LanguageIndexNamesItsFile(int index, string? file) => Assert.Equal(file, LocalizationManager.FileNameOf(index));

    [Fact]
    public void IndexZeroNamesTheKorFileWhichLoadsTheKoreanLabels()
    {
        // The index is chosen here; once the first-run screen picks the language when none is stored, a test of that
        // screen's path takes this one over.
        using var host = new Engine.Hosting.HeadlessHost();
        var manager = new GameObject(host.World, "LocalizationManager").AddComponent<LocalizationManager>();

        manager.LoadLocalizedText(LocalizationManager.FileNameOf(0)!);

        Assert.Equal("kor", manager.fileName);
        Assert.Equal("예", manager.GetLocalizedValue("quit_yes"));
        Assert.Equal("게임을 종료하시겠습니까?", manager.GetLocalizedValue("quit_question"));
    }

    /// <summary>
    /// No file, a zero-length file and a name that climbs out of the Texts folder all end the same
    /// way: one log line and an empty table that still counts as ready.
    /// </summary>
    [Theory]
    [InlineData("absent")]
    [InlineData("empty")]
    [InlineData("../outside")]
    public void AMissingOrEmptyFileLeavesAnEmptyTableThatIsReadyAndLabelsShowEnglish(string name)
    {
        using var f = new TextsFixture(("empty", ""), ("eng", TextsFixture.LabelFile(("hello", "Hello"))));
        // English is loaded and shown first, so the checks after the reload prove that the label
        // did not go blank.
        f.Manager.LoadLocalizedText("eng");
        var (label, _) = f.Label("hello");
        f.Host.Step();
        Assert.Equal("Hello", TextsFixture.Shown(label, rich: false));

        f.Manager.ReloadTexts(name);

        Assert.Equal(1, f.LogLines.Count("Cannot find file!"));
        Assert.Empty(f.Manager.localizedText);
        Assert.True(f.Manager.GetIsReady());
        // The requested name is kept even though nothing was loaded from it.
        Assert.Equal(name, f.Manager.fileName);
        // English stands in, so no label goes blank; a key no file has still says so.
        Assert.Equal("Hello", f.Manager.GetLocalizedValue("hello"));
        Assert.Equal("Hello", TextsFixture.Shown(label, rich: false));
        Assert.Equal(Missing, f.Manager.GetLocalizedValue("nowhere"));
    }

    [Fact]
    public void AFileThatIsNotALabelFileIsReportedAndLeavesAnEmptyTable()
    {
        // The first file is cut off in the middle of its JSON; the second is valid JSON, but its
        // items is an object where an array is needed.
        using var f = new TextsFixture(("broken", "{\"items\":[{\"key\":\"a\",\"value\":"), ("shape", "{\"items\":{\"key\":\"a\"}}"));
        foreach (var name in new[] { "broken", "shape" })
        {
            using var log = new LogCapture();
            f.Manager.LoadLocalizedText(name);
            Assert.True(log.Contains($"Texts/{name} is not a label file"), name);
            Assert.Empty(f.Manager.localizedText);
            Assert.True(f.Manager.isReady);
        }
    }

    [Fact]
    public void BeforeAnyLoadEveryKeyIsMissingAndTheManagerIsNotReady()
    {
        // With no files there is no English to stand in, so even a key the game ships is missing.
        using var f = new TextsFixture();
        Assert.False(f.Manager.GetIsReady());
        Assert.Equal(Missing, f.Manager.GetLocalizedValue("quit_yes"));
    }

    [Fact]
    public void TheFirstOccurrenceOfADuplicateKeyWinsAndKeysAreCaseSensitive()
    {
        // Five entries but three distinct keys, k, K and other, hence the count of 3 below.
        using var f = new TextsFixture(("dup", TextsFixture.LabelFile(("k", "first"), ("K", "upper"), ("k", "second"), ("other", "x"), ("k", "third"))));
        using var log = new LogCapture();
        f.Manager.LoadLocalizedText("dup");

        Assert.Equal("first", f.Manager.GetLocalizedValue("k"));
        Assert.Equal("upper", f.Manager.GetLocalizedValue("K"));
        Assert.Equal(Missing, f.Manager.GetLocalizedValue("OTHER"));
        Assert.Equal(3, f.Manager.localizedText.Count);
        // Duplicates are dropped without a log line that mentions Localization.
        Assert.DoesNotContain(log.Lines, l => l.message.Contains("Localization", StringComparison.Ordinal));
    }

    [Fact]
    public void ALoadReplacesTheWholeTable()
    {
        using var f = new TextsFixture(("a", TextsFixture.LabelFile(("only_a", "A"), ("both", "from a"))), ("b", TextsFixture.LabelFile(("both", "from b"))));
        f.Manager.LoadLocalizedText("a");
        f.Manager.LoadLocalizedText("b");

        Assert.Equal("from b", f.Manager.GetLocalizedValue("both"));
        Assert.Equal(Missing, f.Manager.GetLocalizedValue("only_a"));
        Assert.Equal("b", f.Manager.fileName);
    }

    [Fact]
    public void ASecondManagerLeavesTheLiveOneRegisteredAndTakesOverOnlyAfterItIsGone()
    {
        using var f = new TextsFixture();
        Assert.Same(f.Manager, LocalizationManager.Instance);

        // This manager is created while the first is live, so it is not registered, and it is not
        // promoted later either.
        var second = new GameObject(f.World, "Second").AddComponent<LocalizationManager>();
        Assert.Same(f.Manager, LocalizationManager.Instance);

        f.World.Destroy(f.Manager.gameObject);
        // The destroy is given a step to take effect before Instance is read.
        f.Host.Step();
        Assert.Null(LocalizationManager.Instance);
        // Only a manager created after the first is gone takes the free place.
        var third = new GameObject(f.World, "Third").AddComponent<LocalizationManager>();
        Assert.Same(third, LocalizationManager.Instance);
        Assert.NotSame(second, LocalizationManager.Instance);
    }
}
