using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Deployment settings: settings.json in the data folder, each key overridable by an environment variable whose
/// name the application's prefix begins (see <see cref="VariableOf"/>).
/// All are empty by default, which switches the feature off. The access secrets are never shown by
/// <see cref="ToString"/> and never logged.
/// </summary>
public sealed class DeploymentSettings
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>A larger file is not read: seven addresses and keys come nowhere near it.</summary>
    public const long MaxFileBytes = BoundedFile.SmallFileLimit;

    /// <summary>Base address of the online realtime database.</summary>
    public string databaseUrl { get; init; } = "";

    /// <summary>Access token of the database (secret).</summary>
    public string databaseAuth { get; init; } = "";

    /// <summary>The review spreadsheet's update-or-create endpoint.</summary>
    public string spreadsheetUrl { get; init; } = "";

    /// <summary>Access key of the spreadsheet (secret).</summary>
    public string spreadsheetKey { get; init; } = "";

    /// <summary>Web document with the terms.</summary>
    public string termsUrl { get; init; } = "";

    /// <summary>The game's store page.</summary>
    public string storeUrl { get; init; } = "";

    /// <summary>The online survey.</summary>
    public string surveyUrl { get; init; } = "";

    /// <summary>Every key, in table order.</summary>
    public static readonly IReadOnlyList<string> Keys = new[]
    {
        "databaseUrl", "databaseAuth", "spreadsheetUrl", "spreadsheetKey", "termsUrl", "storeUrl", "surveyUrl",
    };

    /// <summary>The environment variable of <paramref name="key"/>: the prefix, then the key in capitals with an underscore before each word ("storeUrl" → PREFIX_STORE_URL).</summary>
    public static string VariableOf(string prefix, string key)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(key);
        var name = new System.Text.StringBuilder(prefix);
        foreach (var c in key)
        {
            if (char.IsUpper(c)) name.Append('_');
            name.Append(char.ToUpperInvariant(c));
        }
        return name.ToString();
    }

    /// <summary>Settings with every key empty.</summary>
    public static DeploymentSettings Empty { get; } = new();

    /// <summary>
    /// Reads settings.json from the data folder (missing file: all empty), then lets each non-empty environment
    /// variable (named by <paramref name="variablePrefix"/>; null reads none) override its key. A broken file, or
    /// anything but a regular file within <see cref="MaxFileBytes"/>, logs one line (without its content) and counts as empty.
    /// </summary>
    public static DeploymentSettings Load(string dataDir, string? variablePrefix, Func<string, string?>? environment = null) =>
        Load(dataDir, variablePrefix, environment, static path => BoundedFile.ReadAllText(path, MaxFileBytes));

    /// <summary>As <see cref="Load(string, string?, Func{string, string?}?)"/>, reading the file with <paramref name="readText"/>.</summary>
    internal static DeploymentSettings Load(string dataDir, string? variablePrefix, Func<string, string?>? environment, Func<string, string> readText)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(dataDir, FileName);
        if (BoundedFile.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(readText(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (!IsKey(p.Name)) continue;
                    if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"'{p.Name}' is not a string");
                    values[p.Name] = p.Value.GetString()!.Trim();
                }
            }
            catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
            {
                // The message of a JSON error can quote the text, which may hold a secret: report only the kind.
                var why = e switch { FormatException => e.Message, UnreadableFileException u => u.Reason, _ => e.GetType().Name };
                Log.Warning($"Settings: {path} cannot be read ({why}); online features stay off.");
                values.Clear();
            }
        }
        // An empty prefix would read plain names such as DATABASE_URL that other programs set.
        if (!string.IsNullOrEmpty(variablePrefix))
            foreach (var key in Keys)
                if (environment(VariableOf(variablePrefix, key)) is { Length: > 0 } v) values[key] = v.Trim();
        string Get(string k) => values.TryGetValue(k, out var v) ? v : "";
        return new DeploymentSettings
        {
            databaseUrl = Get("databaseUrl"),
            databaseAuth = Get("databaseAuth"),
            spreadsheetUrl = Get("spreadsheetUrl"),
            spreadsheetKey = Get("spreadsheetKey"),
            termsUrl = Get("termsUrl"),
            storeUrl = Get("storeUrl"),
            surveyUrl = Get("surveyUrl"),
        };
    }

    private static bool IsKey(string name)
    {
        foreach (var key in Keys) if (key == name) return true;
        return false;
    }

    /// <summary>The settings with the secrets replaced by "(set)" or "(empty)".</summary>
    public override string ToString() =>
        $"databaseUrl={Show(databaseUrl)}, databaseAuth={Secret(databaseAuth)}, spreadsheetUrl={Show(spreadsheetUrl)}, " +
        $"spreadsheetKey={Secret(spreadsheetKey)}, termsUrl={Show(termsUrl)}, storeUrl={Show(storeUrl)}, surveyUrl={Show(surveyUrl)}";

    private static string Show(string v) => v.Length == 0 ? "(empty)" : RedactQuery(v);

    private static string Secret(string v) => v.Length == 0 ? "(empty)" : "(set)";

    // Addresses are shown without query or user info, which might carry a token.
    private static string RedactQuery(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.GetLeftPart(UriPartial.Path).Replace(u.UserInfo + "@", "", StringComparison.Ordinal) : "(set)";
}
