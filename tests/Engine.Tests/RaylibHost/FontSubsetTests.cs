/*
 * Checks that the shipped font has a glyph for the characters the program can show. The code
 * points parsed from the font file are compared with three sources: the text assets on disk, the
 * charset file, and the string literals in the demo and bench sources. Each test gathers what is
 * missing before it asserts, so one failure names the characters to add. Both root finders rely on
 * the compile-time path of this source file, so the sources must still be there when the tests
 * run.
 */
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.RaylibHost;

namespace Engine.Tests.RaylibHost;

public class FontSubsetTests
{
    // The build may live outside the tree (an artifacts folder): look above the sources as well.
    private static string AssetsRoot([CallerFilePath] string source = "")
    {
        // Climbs from the build output first, then from this source file, and takes the nearest
        // assets folder. The font file is looked for rather than the folder, so an assets folder
        // without the font is passed over.
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(source) ?? "" })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var assets = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(assets, FontLoader.FontFile))) return assets;
            }
        throw new DirectoryNotFoundException("assets/ with the game font was not found above the test folder.");
    }

    private static HashSet<int> FontCodePoints() =>
        Engine.UI.FontMetrics.Parse(File.ReadAllBytes(Path.Combine(AssetsRoot(), FontLoader.FontFile))).CodePoints.ToHashSet();

    /// <summary>
    /// Walks the JSON tree depth first and appends property names as well as string values.
    /// Numbers, booleans and null add nothing. The pieces are joined without a separator, because
    /// the callers look at single characters and not at words.
    /// </summary>
    private static void Collect(JsonElement e, StringBuilder into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: into.Append(e.GetString()); break;
            case JsonValueKind.Array: foreach (var x in e.EnumerateArray()) Collect(x, into); break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    into.Append(p.Name);
                    Collect(p.Value, into);
                }
                break;
        }
    }

    /// <summary>The text an asset can put on screen: every string of a JSON file, the whole of a text file.</summary>
    private static string ShownText(string path)
    {
        var text = File.ReadAllText(path, Encoding.UTF8);
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return text;
        var sb = new StringBuilder();
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        Collect(doc.RootElement, sb);
        return sb.ToString();
    }

    /// <summary>
    /// Leaves out control characters (below U+0020 and U+007F to U+009F), the byte order mark
    /// U+FEFF and the zero-width space U+200B. A newline, U+000A, gives false; an ordinary space,
    /// U+0020, gives true.
    /// </summary>
    private static bool NeedsGlyph(int cp) => cp >= 0x20 && !(cp >= 0x7F && cp < 0xA0) && cp != 0xFEFF && cp != 0x200B;

    [Fact]
    public void FontHasAGlyphForEveryCharacterOfEveryTextAsset()
    {
        var root = AssetsRoot();
        var font = FontCodePoints();
        var missing = new SortedDictionary<string, SortedSet<string>>();
        // Matches by extension without regard to case. The Fonts folder is left out by its path
        // relative to the root, so the charset file and other texts kept beside the font are not
        // taken for screen text.
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(p => p.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
            .Where(p => !Path.GetRelativePath(root, p).StartsWith("Fonts", StringComparison.Ordinal));
        // Runes join surrogate pairs, so a character above U+FFFF is looked up as one code point
        // and not as two halves.
        foreach (var file in files)
            foreach (var rune in ShownText(file).EnumerateRunes())
                if (NeedsGlyph(rune.Value) && !font.Contains(rune.Value))
                {
                    var rel = Path.GetRelativePath(root, file);
                    // One sorted set per file drops repeats and keeps the failure message in a
                    // stable order.
                    if (!missing.TryGetValue(rel, out var set)) missing[rel] = set = new SortedSet<string>(StringComparer.Ordinal);
                    set.Add($"{rune} (U+{rune.Value:X4})");
                }
        Assert.True(missing.Count == 0,
            "Characters without a glyph (run tools/FontSubset/build.sh): " + string.Join("; ", missing.Select(m => $"{m.Key}: {string.Join(" ", m.Value)}")));
    }

    [Fact]
    public void FontCoversItsCharsetAndAllFourScripts()
    {
        var root = AssetsRoot();
        var font = FontCodePoints();
        var charset = FontLoader.ReadCodepoints(Path.Combine(root, FontLoader.CharsetFile));
        // NeedsGlyph is true for a space, so it is excluded here by name.
        Assert.Empty(charset.Where(c => NeedsGlyph(c) && c != ' ' && !font.Contains(c)).Select(c => $"U+{c:X4}"));
        // Samples of Hangul, Han, hiragana, Cyrillic and Latin, checked apart from the charset
        // file: if that file lost a whole script, the check above would still pass.
        foreach (var sample in new[] { "안", "你", "こ", "П", "A" })
            Assert.Contains(char.ConvertToUtf32(sample, 0), font);
    }

    /// <summary>
    /// Three levels up from this file's folder: RaylibHost, Engine.Tests, tests, then the root that
    /// holds tools.
    /// </summary>
    private static string SourceRoot([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", ".."));

    // Ordinary and verbatim string literals of a C# file (enough for the demo and bench scenes, which have no raw strings).
    private static IEnumerable<string> Literals(string file) =>
        Regex.Matches(File.ReadAllText(file, Encoding.UTF8), "@?\"(?:[^\"\\\n]|\\.)*\"").Select(m => m.Value);

    [Fact]
    public void FontHasAGlyphForEveryCharacterTheDemoAndBenchScenesWriteInCode()
    {
        var font = FontCodePoints();
        var root = SourceRoot();
        // The test project sees neither App nor the bench, so their strings are read from the sources.
        // The bench draws text in one scene only; its console lines need no glyphs.
        var texts = Directory.EnumerateFiles(Path.Combine(root, "tools/Bench/Demo"), "*.cs")
            .Append(Path.Combine(root, "tools/Bench/LitBlocksScene.cs"))
            .SelectMany(Literals)
            .ToList();
        // Without these two checks, a pattern that matched nothing would leave the missing list
        // empty and the test would pass for no reason.
        Assert.Contains(texts, t => t.Contains("안녕하세요", StringComparison.Ordinal)); // the greeting was found
        Assert.Contains(texts, t => t.Contains("Русский", StringComparison.Ordinal)); // so was the bench's text line
        // Literals are read as written in the source, quotes included, so an escape such as \n is
        // checked as a backslash and an n.
        var missing = texts.SelectMany(t => t.EnumerateRunes())
            .Where(r => NeedsGlyph(r.Value) && !font.Contains(r.Value))
            .Select(r => $"{r} (U+{r.Value:X4})")
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "Characters without a glyph (run tools/FontSubset/build.sh): " + string.Join(" ", missing));
    }
}
