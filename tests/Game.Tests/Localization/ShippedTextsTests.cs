/*
 * Checks the assets the game ships rather than scratch files: the four label files, the font and
 * the scene text of the book. The label tests read the JSON directly through Read, so the English
 * fallback of the manager cannot hide a gap, and one test then loads the same files through the
 * manager. The font tests gather strings from the JSON assets and from the C# sources, and compare
 * each character with the code points the font maps. The last two tests run the book text loader
 * in a headless host, where loading happens during the host's steps.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Game.localization;

namespace Game.Tests.Localization;

public class ShippedTextsTests
{
    /// <summary>
    /// Feeds the theories through LanguageNames; a file added to the assets is not checked as a
    /// language until it is named here.
    /// </summary>
    private static readonly string[] Languages = { "kor", "eng", "rus", "jp" };

    // Names the translated files keep as they are: each language's own name, the font's credit and key names.
    private static readonly string[] ProperNames = { "English", "Noto Sans CJK", "SIL Open Font License", "WASD", "Esc" };

    /// <summary>
    /// Throws when there is no assets folder, so a wrong working directory fails loudly.
    /// </summary>
    private static string Assets => ResourceStore.FindAssetsRoot() ?? throw new DirectoryNotFoundException("no assets folder beside the tests");

    private static LocalizationData Read(string language) =>
        JsonRecords.FromJson<LocalizationData>(File.ReadAllText(Path.Combine(Assets, "Texts", language + ".json")));

    public static TheoryData<string> LanguageNames() => new(Languages);

    /// <summary>
    /// Korean is the reference: a key missing from a file, or found only there, fails the
    /// comparison of sorted lists. Keys are lower-case words joined by single underscores, so
    /// quit_yes passes while Quit and quit__yes fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void EachLanguageFileHasTheKoreanKeySetWithUniqueKeysAndNoEmptyValues(string language)
    {
        var korean = Read("kor").items.Select(i => i.key).ToHashSet();
        var items = Read(language).items;

        Assert.Equal(items.Length, items.Select(i => i.key).Distinct().Count());
        Assert.Equal(korean.Order(StringComparer.Ordinal), items.Select(i => i.key).Order(StringComparer.Ordinal));
        Assert.All(items, i => Assert.Matches("^[a-z][a-z0-9]*(_[a-z0-9]+)*$", i.key));
        Assert.All(items, i => Assert.False(string.IsNullOrWhiteSpace(i.value), $"{language}: '{i.key}' is empty"));
    }

    /// <summary>
    /// English is left out because its labels are Latin throughout.
    /// </summary>
    [Theory]
    [InlineData("kor")]
    [InlineData("rus")]
    [InlineData("jp")]
    public void TranslatedFilesCarryNoLatinWordsBeyondProperNames(string language)
    {
        // The stored line-break mark goes first, since its n would count as a Latin letter, and
        // then the proper names. Any Latin letter left means untranslated text.
        var untranslated = Read(language).items
            .Where(i => Regex.IsMatch(ProperNames.Aggregate(i.value.Replace("\\n", " "), (v, name) => v.Replace(name, "")), "[A-Za-z]"))
            .Select(i => $"{i.key}: {i.value}")
            .ToList();
        Assert.Empty(untranslated);
    }

    // The demo menu puts the player's rank between these two labels; spacing around the number follows each script.
    [Theory]
    [InlineData("kor", "거울아, 거울아, 모두 중에서 너는 3등이야")]
    [InlineData("eng", "Mirror, mirror on the wall, you are number 3 of them all")]
    [InlineData("rus", "Свет мой, зеркальце, скажи: ты — номер 3 среди всех")]
    [InlineData("jp", "鏡よ鏡、みんなの中であなたは3番目")]
    public void TheRankSentenceReadsWholeAroundTheNumber(string language, string sentence)
    {
        var items = Read(language).items.ToDictionary(i => i.key, i => i.value);
        // Nothing is put between the parts, so the labels must carry their own spaces: the English
        // one ends in "number ", the Japanese one has none.
        Assert.Equal(sentence, items["demo_rank_before"] + 3 + items["demo_rank_after"]);
    }

    [Fact]
    public void EveryLanguageLoadsThroughTheManagerWithEveryKey()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var manager = new GameObject(host.World, "LocalizationManager").AddComponent<LocalizationManager>();
        foreach (var language in Languages)
        {
            manager.LoadLocalizedText(language);
            var keys = Read(language).items.Select(i => i.key).ToList();
            // A lookup alone would not notice a key lost in loading, because English may stand in
            // for it; the size of the table does.
            Assert.Equal(keys.Count, manager.localizedText.Count);
            Assert.All(keys, k => Assert.NotEqual(manager.missingTextString, manager.GetLocalizedValue(k)));
        }
        Assert.False(log.Contains("Cannot find file!"));
    }

    [Fact]
    public void TheShippedFontDrawsEveryCharacterOfEveryLabelAndStoryText()
    {
        // The code points the font maps, as a set, so each character costs one lookup.
        var font = FontMetrics.Parse(File.ReadAllBytes(Path.Combine(Assets, "Fonts", "PaperCrown-CJK.otf"))).CodePoints.ToHashSet();
        // Every string of every text asset (labels, prose, conversation scripts, the story tree, stage files), so a
        // file added later is covered without naming it here.
        var texts = Directory.EnumerateFiles(Assets, "*.json", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(Assets, f).StartsWith("Fonts", StringComparison.Ordinal))
            .SelectMany(f => StringsOf(JsonNode.Parse(File.ReadAllText(f), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
                .Select(text => (where: Path.GetRelativePath(Assets, f), text)))
            .ToList();
        // These two files prove that the search reached both a subfolder and the assets root; an
        // empty search would otherwise pass.
        Assert.Contains(texts, t => t.where == Path.Combine("Story", "jp.json"));
        Assert.Contains(texts, t => t.where == "StorySpirit5_rus.json");

        // The line-break mark becomes a real newline, and characters below U+0020 are skipped
        // because they draw nothing. Distinct reports a character once per file.
        var missing = texts
            .SelectMany(t => t.text.Replace("\\n", "\n").EnumerateRunes().Where(r => r.Value >= 0x20 && !font.Contains(r.Value))
                .Select(r => $"{t.where}: {r} (U+{r.Value:X4})"))
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "no glyph (run tools/FontSubset/build.sh): " + string.Join("; ", missing));
        Assert.Contains((int)'예', font); // the cmap reader sees the subset at all
    }

    /// <summary>
    /// Walks the tree and yields property names as well as string values; numbers, booleans and
    /// null yield nothing. For {"a": ["x", 1]} it gives a, then x.
    /// </summary>
    private static IEnumerable<string> StringsOf(JsonNode? node) => node switch
    {
        JsonObject o => o.SelectMany(p => StringsOf(p.Value).Prepend(p.Key)),
        JsonArray a => a.SelectMany(StringsOf),
        JsonValue v when v.TryGetValue<string>(out var text) => new[] { text },
        _ => Array.Empty<string>(),
    };

    /// <summary>
    /// Call it without an argument: the compiler fills in the path of this source file, and three
    /// folders up from its own lies the root that holds src and tests.
    /// </summary>
    private static string SourceRoot([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", ".."));

    [Fact]
    public void TheShippedFontDrawsEveryCharacterTheGameAndAppWriteInCode()
    {
        var font = FontMetrics.Parse(File.ReadAllBytes(Path.Combine(Assets, "Fonts", "PaperCrown-CJK.otf"))).CodePoints.ToHashSet();
        var root = SourceRoot();
        // Literals are taken from the sources of both projects; bin and obj are skipped because
        // they hold build output, not written code.
        var texts = new[] { "src/Game", "src/App" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !Path.GetRelativePath(root, f).Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
            .SelectMany(f => SourceLiterals.Of(File.ReadAllText(f)).Select(text => (where: Path.GetRelativePath(root, f), text)))
            .ToList();
        Assert.Contains(texts, t => t.text.Contains("해당 대화가 없습니다.", StringComparison.Ordinal)); // the sources were read at all

        // Escapes are already decoded by SourceLiterals, so no line-break mark is replaced here.
        // Control characters from U+007F to U+009F are skipped along with those below U+0020.
        var missing = texts
            .SelectMany(t => t.text.EnumerateRunes().Where(r => r.Value >= 0x20 && !(r.Value is >= 0x7F and < 0xA0) && !font.Contains(r.Value))
                .Select(r => $"{t.where}: {r} (U+{r.Value:X4})"))
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "no glyph (run tools/FontSubset/build.sh): " + string.Join("; ", missing));
    }

    [Theory]
    [InlineData("var a = \"안녕\"; // 주석", "안녕")]
    [InlineData("/* 주석 \"x\" */ f('é', @\"a\"\"ü\");", "é|a\"\"ü")]
    [InlineData("s = \"\\u00B7\\\\u0041\";", "·\\u0041")]
    [InlineData("s = \"\"\"\n  \"말\"\n  \"\"\"; t = \"https://x\" + \"ё\";", "\n  \"말\"\n  |https://x|ё")]
    [InlineData("s = $\"{n}개\";", "{n}개")]
    public void SourceLiteralsFindsTheTextOfEveryKindOfLiteralButNotComments(string code, string expected) =>
        Assert.Equal(expected, string.Join("|", SourceLiterals.Of(code)));

    [Fact]
    public void SceneTextLoadsIntoFiveChaptersOfFourScenesWithTwoVariants()
    {
        using var host = new HeadlessHost();
        var loader = BookTextDBManager.Instance!;
        Assert.Equal("SceneText", loader.loadPath);
        // The list is filled during these steps, so it must not be read before them.
        host.Step(2);

        var book = Assert.Single(loader.BookTextList);
        Assert.Same(loader.b, book);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, book.chapters.Select(c => c.index));
        foreach (var chapter in book.chapters)
        {
            Assert.Equal(new[] { 1, 2, 3, 4 }, chapter.scenes.Select(s => s.index));
            foreach (var scene in chapter.scenes)
            {
                Assert.Equal(2, scene.type.Length);
                foreach (var variant in scene.type)
                {
                    // The order matters: the code below takes index 0 as the answer and index 2 as
                    // the page.
                    Assert.Equal(new[] { "answer", "title", "page" }, variant.choice.Select(c => c.selection));
                    Assert.All(variant.choice, c => Assert.False(string.IsNullOrWhiteSpace(c.text)));
                }
                // The two answers tell the page differently.
                Assert.NotEqual(scene.type[0].choice[2].text, scene.type[1].choice[2].text);
            }
            // Variant 0 is the heart answer and variant 1 the crown answer, checked on the first
            // scene of each chapter.
            Assert.StartsWith("With the heart", chapter.scenes[0].type[0].choice[0].text, StringComparison.Ordinal);
            Assert.StartsWith("With the crown", chapter.scenes[0].type[1].choice[0].text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AMissingStoryResourceIsReportedAndLeavesTheListEmpty()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var loader = BookTextDBManager.Instance!;
        // The path has to change before the first step, or the default resource would be loaded.
        loader.loadPath = "NoSuchText";
        host.Step(2);

        // Both the list and the book object stay empty, so a failed load leaves no half-filled
        // book behind.
        Assert.Empty(loader.BookTextList);
        Assert.Empty(loader.b.chapters);
        Assert.True(log.Contains("no resource 'NoSuchText'"));
    }
}
