/*
 * Holds docs/stage-format.md against the loader's own tables and types, so that a new template,
 * field, range or move fails here until it is described. The document is read once and shared
 * through Doc; Section cuts out the text under a heading, and FileMembers lists by reflection the
 * names that text must mention. The range table must match the generated one exactly, and the
 * example stage is parsed and checked for play.
 */
using System.Reflection;
using Engine.Core;
using Game.core;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>The written stage format keeps up with the loader: every template, field and move it knows is described.</summary>
public class StageFormatDocTests
{
    // Read from the checkout: up from the test's folder to the one holding docs/.
    private static readonly Lazy<string> Doc = new(() =>
    {
        // The walk starts at the test binaries and climbs one parent at a time; the nearest folder
        // holding the document wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "docs", "stage-format.md");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new InvalidOperationException("docs/stage-format.md not found above " + AppContext.BaseDirectory);
    });

    /// <summary>The game's templates (tests add doubles of their own to the registry).</summary>
    public static TheoryData<string> GameTemplates()
    {
        var data = new TheoryData<string>();
        // Templates whose root type lives in this test assembly are doubles, which the document
        // need not describe.
        foreach (var name in PieceTemplates.Names)
            if (PieceTemplates.Find(name)!.RootType.Assembly != typeof(StageFormatDocTests).Assembly) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameTemplates))]
    public void EveryTemplateHasASectionNamingEveryFieldOfItsRoot(string template)
    {
        var section = Section("#### " + template);
        // The backticks are part of the search, so a short field name is not taken as described
        // because it occurs inside a longer word.
        foreach (var member in FileMembers(PieceTemplates.Find(template)!.RootType))
            Assert.True(section.Contains($"`{member}`", StringComparison.Ordinal), $"{template}: the field {member} is not described");
    }

    [Fact]
    public void TheSettingsSectionNamesEveryFieldOfTheStageManager()
    {
        var section = Section("## Settings (GameSceneManager)");
        foreach (var member in FileMembers(typeof(GameSceneManager)))
            Assert.Contains($"`{member}`", section, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFieldRangesSectionIsTheLoadersTable()
    {
        var section = Section("## Field ranges");
        var start = section.IndexOf("| root type |", StringComparison.Ordinal);
        Assert.True(start >= 0, "the section has no table");
        var end = section.IndexOf("\n\n", start, StringComparison.Ordinal);
        // The table ends at the first blank line, and end + 1 keeps the newline of its last row. A
        // table that closes the section keeps that newline too, so both cases compare equally with
        // the generated text.
        var table = end < 0 ? section[start..] : section[start..(end + 1)];
        var expected = StageFields.NotesTable();
        Assert.True(expected == table, "the table in docs/stage-format.md should read:\n" + expected);
    }

    [Fact]
    public void EveryBoundedFieldIsOneTheLoaderSetsOnItsRoot()
    {
        foreach (var e in StageFields.All)
        {
            Assert.Contains(e.Field, FileMembers(e.Owner));
            // NaN in Min or Max marks an entry without numeric bounds, so a numeric entry must
            // have both.
            Assert.Equal(e.IsNumber, !double.IsNaN(e.Min) && !double.IsNaN(e.Max));
            if (e.IsNumber) Assert.True(e.Min <= e.Max, $"{e.Owner.Name}.{e.Field}: {e.Range}");
        }
    }

    [Fact]
    public void EveryMoveOfTheSolutionVocabularyIsDescribed()
    {
        foreach (var move in StageMoves.Names) Assert.Contains($"| `{move}` |", Doc.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void TheExampleAtTheTopIsAPlayableStage()
    {
        var doc = Doc.Value;
        var start = doc.IndexOf("```jsonc\n", StringComparison.Ordinal) + "```jsonc\n".Length;
        var example = doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)];
        var stage = StageLoader.Parse(example, "stage-format.md");
        // Parsing alone accepts a stage without a princess, so playability is checked separately.
        // The counts below belong to the example: changing its moves or groups means changing them
        // too.
        StageLoader.CheckPlayable(stage);
        Assert.Equal(3, stage.Solution.Count);
        Assert.Single(stage.Groups);
    }

    // The text from a heading to the next heading of the same or a higher level.
    private static string Section(string heading)
    {
        var doc = Doc.Value;
        // The newlines on both sides make the heading match a whole line, so "## X" is not found
        // inside "### X".
        var start = doc.IndexOf("\n" + heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"no section '{heading}'");
        // The first space comes right after the hashes, so its index is the heading's level: 4 for
        // "#### Block".
        var level = heading.IndexOf(' ', StringComparison.Ordinal);
        var end = start + heading.Length + 2;
        while (true)
        {
            end = doc.IndexOf("\n#", end, StringComparison.Ordinal);
            if (end < 0) return doc[start..];
            var hashes = doc.AsSpan(end + 1).IndexOfAnyExcept('#');
            // A level 2 section runs on past a "###" heading, as 3 is more than 2, and stops at
            // the next "##" or "#". Stepping end forward keeps the search from finding the same
            // heading again.
            if (hashes <= level) return doc[start..end];
            end++;
        }
    }

    // Every member a file may name on the type (as the loader looks them up), less those every component has.
    private static IEnumerable<string> FileMembers(Type root)
    {
        // Inherited members count unless they come from the engine's base types; "enabled" is
        // excluded by name, whichever type declares it.
        static bool Own(MemberInfo m) => m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(Behaviour)
            && m.DeclaringType != typeof(EngineObject) && m.Name != "enabled";
        foreach (var f in root.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && Own(f)) yield return f.Name;
        // Only properties with a public setter and no index parameters count, just as readonly
        // fields are left out above.
        foreach (var p in root.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0 && Own(p)) yield return p.Name;
    }
}
