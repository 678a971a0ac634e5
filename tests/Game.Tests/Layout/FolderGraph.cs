using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tests.Layout;

/// <summary>
/// Which folders of src/Game use which, read from the source: every <c>Game.folder</c> name (using lines,
/// aliases, fully qualified and global:: names) and every name qualified from the game's namespace down
/// (<c>folder.Type</c>, which resolves inside any <c>Game.*</c> namespace). Comments are skipped.
/// </summary>
public sealed partial class FolderGraph
{
    private FolderGraph(IReadOnlyList<string> folders, IReadOnlyDictionary<string, string> namespaces,
        IReadOnlyDictionary<(string from, string to), IReadOnlyList<string>> edges)
    {
        Folders = folders;
        FileNamespaces = namespaces;
        Edges = edges;
    }

    /// <summary>The folders of src/Game, sorted.</summary>
    public IReadOnlyList<string> Folders { get; }

    /// <summary>Each file (relative to src/Game) with the namespace it declares.</summary>
    public IReadOnlyDictionary<string, string> FileNamespaces { get; }

    /// <summary>Each edge between two different folders with the files that make it.</summary>
    public IReadOnlyDictionary<(string from, string to), IReadOnlyList<string>> Edges { get; }

    /// <summary>src/Game of this checkout.</summary>
    public static string GameRoot([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "src", "Game"));

    /// <summary>The checkout's root.</summary>
    public static string RepositoryRoot() => Path.GetFullPath(Path.Combine(GameRoot(), "..", ".."));

    private static readonly Lazy<FolderGraph> Shipped = new(() => Read(GameRoot()));

    /// <summary>The graph of this checkout's src/Game, read once.</summary>
    public static FolderGraph Current => Shipped.Value;

    /// <summary>Reads the graph of the game folder <paramref name="root"/>.</summary>
    public static FolderGraph Read(string root)
    {
        var folders = Directory.GetDirectories(root).Select(Path.GetFileName).OfType<string>()
            .Where(static d => d is not ("bin" or "obj")).Order(StringComparer.Ordinal).ToList();
        var code = new Dictionary<string, (string folder, string text)>(StringComparer.Ordinal);
        foreach (var folder in folders)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (rel.Split('/').Any(static p => p is "bin" or "obj")) continue;
                code[rel] = (folder, WithoutComments(File.ReadAllText(file)));
            }

        // Type names per folder, for names qualified from the game's namespace down.
        var types = folders.ToDictionary(f => f, _ => new HashSet<string>(StringComparer.Ordinal));
        foreach (var (_, (folder, text)) in code)
            foreach (Match m in TypeDeclaration().Matches(text)) types[folder].Add(m.Groups[1].Value);

        var namespaces = new Dictionary<string, string>(StringComparer.Ordinal);
        var edges = new Dictionary<(string, string), List<string>>();
        var anyFolder = string.Join('|', folders.Select(Regex.Escape));
        var full = new Regex(@"\bGame\.(" + anyFolder + @")\b");
        var partial = new Regex(@"(?<![\w.])(" + anyFolder + @")\.([A-Z]\w*)");
        foreach (var (file, (folder, text)) in code.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            namespaces[file] = NamespaceDeclaration().Match(text) is { Success: true } ns ? ns.Groups[1].Value : "";
            var used = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match m in full.Matches(text)) used.Add(m.Groups[1].Value);
            foreach (Match m in partial.Matches(text))
                if (types[m.Groups[1].Value].Contains(m.Groups[2].Value)) used.Add(m.Groups[1].Value);
            foreach (var to in used.Where(u => u != folder))
            {
                if (!edges.TryGetValue((folder, to), out var files)) edges[(folder, to)] = files = new List<string>();
                files.Add(file);
            }
        }
        return new FolderGraph(folders, namespaces, edges.ToDictionary(static e => e.Key, static e => (IReadOnlyList<string>)e.Value));
    }

    /// <summary>Pairs of folders that use each other.</summary>
    public IEnumerable<(string, string)> TwoWayPairs() =>
        Edges.Keys.Where(e => string.CompareOrdinal(e.from, e.to) < 0 && Edges.ContainsKey((e.to, e.from))).Order();

    /// <summary>
    /// C# source with its comments blanked out; string and character literals are kept (a name inside one can
    /// only add an edge, never hide one).
    /// </summary>
    public static string WithoutComments(string code)
    {
        var o = new StringBuilder(code.Length);
        var i = 0;
        while (i < code.Length)
        {
            var c = code[i];
            var next = i + 1 < code.Length ? code[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < code.Length && code[i] != '\n') i++;
            }
            else if (c == '/' && next == '*')
            {
                var end = code.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? code.Length : end + 2;
                o.Append(' ');
            }
            else if (c == '"')
            {
                var start = i;
                var quotes = 0;
                while (i + quotes < code.Length && code[i + quotes] == '"') quotes++;
                if (quotes >= 3)
                {
                    var end = code.IndexOf(new string('"', quotes), i + quotes, StringComparison.Ordinal);
                    i = end < 0 ? code.Length : end + quotes;
                }
                else
                {
                    var verbatim = start > 0 && (code[start - 1] == '@' || (code[start - 1] == '$' && start > 1 && code[start - 2] == '@'));
                    i++;
                    while (i < code.Length)
                    {
                        if (verbatim && code[i] == '"' && i + 1 < code.Length && code[i + 1] == '"') i += 2;
                        else if (code[i] == '"') { i++; break; }
                        else if (!verbatim && code[i] == '\\') i += 2;
                        else if (!verbatim && code[i] == '\n') break;
                        else i++;
                    }
                }
                o.Append(code, start, Math.Min(i, code.Length) - start);
            }
            else if (c == '\'')
            {
                var start = i++;
                while (i < code.Length && code[i] != '\'' && code[i] != '\n') i += code[i] == '\\' ? 2 : 1;
                i = Math.Min(i + 1, code.Length);
                o.Append(code, start, i - start);
            }
            else
            {
                o.Append(c);
                i++;
            }
        }
        return o.ToString();
    }

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record|delegate\s+\w+)\s+([A-Z]\w*)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();
}
