/*
 * Holds the folder graph read from the source to the table below in both directions: an edge
 * outside the table fails, and so does a table entry that no file uses. The table is itself
 * checked against Layers, where a folder's position is its rank. The checkout tests share the
 * graph that FolderGraph.Current reads once, while the reader is tried on small trees in a
 * temporary folder. A folder added or removed therefore has to change in Layers, Allowed and the
 * README together.
 */
namespace Game.Tests.Layout;

/// <summary>
/// The game's folders in layers: each folder uses only the folders below it (exceptions would be listed), core
/// uses none, and the graph read from the source is exactly the table, so it can only get simpler. The table
/// and its picture are in docs/ARCHITECTURE.md.
/// </summary>
public class FolderGraphTests
{
    /// <summary>The folders from the bottom layer up.</summary>
    public static readonly string[] Layers =
    {
        "core", "audio", "localization", "data", "online", "player", "camera", "input", "conversation", "actors",
        "blocks", "cinematics", "demo", "book", "screens", "stages", "replay", "hints", "workshop", "setup",
    };

    /// <summary>Edges allowed to go up a layer while a loop is being taken apart; none today.</summary>
    public static readonly (string from, string to)[] Upward = Array.Empty<(string, string)>();

    /// <summary>Every folder edge there may be.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Allowed = new Dictionary<string, string[]>
    {
        ["core"] = [],
        ["audio"] = ["core"],
        ["localization"] = ["core"],
        ["data"] = ["core"],
        ["online"] = ["core", "data"],
        ["player"] = ["audio", "core"],
        ["camera"] = ["core", "player"],
        ["input"] = ["camera", "core", "player"],
        ["conversation"] = ["core", "data", "localization", "player"],
        ["actors"] = ["audio", "camera", "conversation", "core", "player"],
        ["blocks"] = ["actors", "audio", "camera", "core", "player"],
        ["cinematics"] = ["camera", "core", "input", "player"],
        ["demo"] = ["actors", "camera", "core", "data", "localization", "player"],
        ["book"] = ["audio", "cinematics", "core", "input", "localization"],
        ["screens"] = ["audio", "book", "cinematics", "conversation", "core", "data", "demo", "input", "localization", "online", "player"],
        ["stages"] = ["actors", "audio", "blocks", "book", "camera", "cinematics", "conversation", "core", "demo", "input", "localization", "player", "screens"],
        ["replay"] = ["actors", "blocks", "conversation", "core", "input", "player", "screens", "stages"],
        ["hints"] = ["blocks", "conversation", "core", "input", "localization", "player", "replay", "stages"],
        ["workshop"] = ["blocks", "book", "core", "data", "hints", "localization", "player", "replay", "stages"],
        ["setup"] = ["book", "core", "data", "hints", "stages", "workshop"],
    };

    /// <summary>
    /// Takes only edges that are in the graph, since the files come from looking the edge up there;
    /// an absent one would throw. This is why edges that are gone, or known only from the table,
    /// are printed without files.
    /// </summary>
    private static string Show((string from, string to) e, FolderGraph g) => $"{e.from} -> {e.to} ({string.Join(", ", g.Edges[e])})";

    [Fact]
    public void CoreUsesNoOtherFolderOfTheGame()
    {
        var g = FolderGraph.Current;
        // Overlaps with the table test while core's row is empty, but keeps failing even if
        // someone adds a folder to that row.
        var up = g.Edges.Keys.Where(static e => e.from == "core").Select(e => Show(e, g)).ToList();
        Assert.True(up.Count == 0, "core uses: " + string.Join("; ", up));
    }

    [Fact]
    public void NoFolderUsesAFolderTheTableDoesNotAllow()
    {
        var g = FolderGraph.Current;
        // A source folder with no row at all has all its edges reported, because the failed lookup
        // settles the condition before its list is read.
        var extra = g.Edges.Keys.Where(e => !Allowed.TryGetValue(e.from, out var to) || !to.Contains(e.to)).Order().Select(e => Show(e, g)).ToList();
        Assert.True(extra.Count == 0, "edges outside the table (use an interface or slot of the lower folder instead): " + string.Join("; ", extra));
    }

    /// <summary>
    /// The reverse of the test above. Each row is spread into pairs, so online with core and data
    /// gives (online, core) and (online, data), and core's empty row gives none.
    /// </summary>
    [Fact]
    public void EveryEdgeOfTheTableIsStillThere()
    {
        // An edge that went away leaves the table too, so it cannot come back unseen.
        var gone = Allowed.SelectMany(static a => a.Value.Select(to => (from: a.Key, to)))
            .Where(e => !FolderGraph.Current.Edges.ContainsKey(e)).Select(static e => $"{e.from} -> {e.to}").ToList();
        Assert.True(gone.Count == 0, "edges no longer used, to drop from the table and the picture: " + string.Join("; ", gone));
    }

    [Fact]
    public void TheTableNamesEveryFolderOnceAndGoesOnlyDownTheLayersButForTheListedEdges()
    {
        // The graph's folders come sorted by ordinal, while Layers is in rank order, so it is
        // sorted first. Comparing whole sequences also catches a name listed twice. With the next
        // check it ensures that each row's folder has a rank below.
        Assert.Equal(FolderGraph.Current.Folders, Layers.Order(StringComparer.Ordinal));
        Assert.Equal(Layers.Order(StringComparer.Ordinal), Allowed.Keys.Order(StringComparer.Ordinal));
        // The position is the rank, from 0 for core to 19 for setup. A name in a row's list that
        // is missing from Layers makes the lookup throw, which fails the test too.
        var rank = Layers.Select((f, i) => (f, i)).ToDictionary(static p => p.f, static p => p.i);
        // Equal rank counts as upward, so a folder may not list itself. For example input (7) to
        // camera (6) passes, while camera to input is reported unless Upward lists it.
        var up = Allowed.SelectMany(static a => a.Value.Select(to => (from: a.Key, to)))
            .Where(e => rank[e.to] >= rank[e.from] && !Upward.Contains(e)).Select(static e => $"{e.from} -> {e.to}").ToList();
        Assert.True(up.Count == 0, "edges up the layers: " + string.Join("; ", up));
    }

    [Fact]
    public void EveryFileDeclaresTheNamespaceOfItsFolder()
    {
        // The path's last part is the file name and is dropped; the rest is joined with dots, so
        // screens/sub/A.cs must declare Game.screens.sub. A file with no namespace is recorded as
        // an empty string and is reported as well.
        var wrong = FolderGraph.Current.FileNamespaces
            .Where(static f => f.Value != "Game." + string.Join('.', f.Key.Split('/')[..^1]))
            .Select(static f => $"{f.Key}: {f.Value}").ToList();
        Assert.True(wrong.Count == 0, "namespaces that do not follow the folder: " + string.Join("; ", wrong));
    }

    [Fact]
    public void TheReadmeLayoutNamesEveryFolderOfTheGame()
    {
        var readme = File.ReadAllText(Path.Combine(FolderGraph.RepositoryRoot(), "README.md"));
        // Without the heading IndexOf gives -1 and the slice throws, so a renamed heading fails
        // the test too.
        var layout = readme[readme.IndexOf("## Layout", StringComparison.Ordinal)..];
        // The name needs whitespace on both sides, so an entry called database would not pass for
        // data.
        var missing = FolderGraph.Current.Folders
            .Where(f => !System.Text.RegularExpressions.Regex.IsMatch(layout, @"(?m)^\s+" + f + @"\s")).ToList();
        Assert.True(missing.Count == 0, "README's layout does not name: " + string.Join(", ", missing));
    }

    /// <summary>Source of a file in folder "b" and whether the reader must see it use folder "a" (which declares the type <c>Thing</c>).</summary>
    public static TheoryData<string, bool> Sources() => new()
    {
        { "using Game.a;\nnamespace Game.b;\nclass B { }", true },
        { "using static Game.a.Thing;\nnamespace Game.b;", true },
        { "using T = Game.a.Thing;\nnamespace Game.b;", true },
        { "namespace Game.b;\nclass B { global::Game.a.Thing? t; }", true },
        { "namespace Game.b;\nclass B { Game.a.Thing? t; }", true },
        { "namespace Game.b;\nclass B { a.Thing? t; }", true },
        { "namespace Game.b;\nclass B { string u = \"http://x\"; a.Thing? t; }", true },
        { "namespace Game.b;\nclass B { char q = '\"'; a.Thing? t; }", true },
        { "namespace Game.b;\n// uses Game.a.Thing\nclass B { }", false },
        { "namespace Game.b;\n/// <see cref=\"Game.a.Thing\"/>\nclass B { }", false },
        { "namespace Game.b;\n/* Game.a.Thing */ class B { }", false },
        { "namespace Game.b;\nclass B { int a; int c => a.CompareTo(1); }", false },
        { "namespace Game.b;\nclass B { object x = this.a.Thing; }", false },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void TheReaderSeesEveryKindOfReferenceAndNoComment(string source, bool uses)
    {
        var root = Directory.CreateTempSubdirectory("folder-graph-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "a"));
            Directory.CreateDirectory(Path.Combine(root, "b"));
            // Thing has to be really declared here, because a bare a.Thing counts only when folder
            // a declares that type.
            File.WriteAllText(Path.Combine(root, "a", "Thing.cs"), "namespace Game.a;\npublic class Thing { }\n");
            File.WriteAllText(Path.Combine(root, "b", "B.cs"), source);
            // Read is called directly, since Current holds the graph of the checkout and would
            // ignore this tree.
            var g = FolderGraph.Read(root);
            Assert.Equal(uses, g.Edges.ContainsKey(("b", "a")));
            // Thing.cs mentions no other folder, so an edge from a to b would mean the reader had
            // mixed up the direction or the files.
            Assert.False(g.Edges.ContainsKey(("a", "b")));
        }
        finally { Directory.Delete(root, true); }
    }
}
