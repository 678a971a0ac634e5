using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The key-value preferences store: ints, floats and strings by key, kept with their type (reading an int key
/// as a float gives the default). Stored as prefs.json in the data folder: { "ints":{…}, "floats":{…},
/// "strings":{…} }. Every change is written through at once (atomically), so a value survives a crash right
/// after it is set; with <see cref="AutoSave"/> off, only <see cref="Save"/> (and the quit) writes. A corrupt
/// file is set aside as prefs.json.corrupt-&lt;time&gt; with one log line and the store starts empty; when it
/// cannot be moved, it stays untouched: auto-save turns off and <see cref="Save"/> writes only once it can be moved.
/// </summary>
public sealed class Preferences
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>A larger file is not read: no store of settings comes near it.</summary>
    public const long MaxFileBytes = BoundedFile.SmallFileLimit;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };

    private readonly Func<string> folder;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private bool loaded;
    private bool dirty;
    private bool corruptKept;

    /// <summary>A store in the given data folder; the file is read on first use.</summary>
    public Preferences(string dataFolder) : this(() => dataFolder) { }

    /// <summary>A store in the folder the function gives (resolved on first use).</summary>
    public Preferences(Func<string> dataFolder) => folder = dataFolder;

    /// <summary>Write every change at once (default). Off: changes wait for <see cref="Save"/>.</summary>
    public bool AutoSave { get; set; } = true;

    /// <summary>
    /// Keeps every change in memory and writes nothing, for a data folder the game cannot write (the storage
    /// has already said once that settings will not be kept).
    /// </summary>
    public bool ReadOnly { get; set; }

    /// <summary>True when there are changes not yet written.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Full path of the file.</summary>
    public string FilePath => Path.Combine(folder(), FileName);

    /// <summary>The int stored under the key, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>The float stored under the key, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>The string stored under the key, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>Stores an int (replacing a value of any type under the key).</summary>
    public void SetInt(string key, int value)
    {
        Prepare(key);
        ints[key] = value;
        Changed();
    }

    /// <summary>Stores a float (replacing a value of any type under the key).</summary>
    public void SetFloat(string key, float value)
    {
        Prepare(key);
        floats[key] = value;
        Changed();
    }

    /// <summary>Stores a string (replacing a value of any type under the key); null stores "".</summary>
    public void SetString(string key, string? value)
    {
        Prepare(key);
        strings[key] = value ?? "";
        Changed();
    }

    /// <summary>True when any value is stored under the key.</summary>
    public bool HasKey(string key)
    {
        EnsureLoaded();
        return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    }

    /// <summary>Removes the key and its value.</summary>
    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (RemoveAnyType(key)) Changed();
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        EnsureLoaded();
        var any = ints.Count + floats.Count + strings.Count > 0;
        ints.Clear();
        floats.Clear();
        strings.Clear();
        if (any || File.Exists(FilePath)) Changed();
    }

    /// <summary>Writes the store to its file (atomically) if anything changed since the last write.</summary>
    public void Save()
    {
        if (!loaded || !dirty || ReadOnly) return;
        var path = FilePath;
        if (corruptKept)
        {
            // The corrupt file is still in place: writing would destroy it, so try once more to move it first.
            if (BoundedFile.Exists(path))
            {
                if (!TryMoveAside(path, out var detail))
                {
                    Log.Warning($"Preferences: {path} is corrupt and still cannot be moved aside ({detail}); changes are not saved.");
                    return;
                }
                Log.Warning($"Preferences: moved the corrupt {path} to {detail}.");
            }
            corruptKept = false;
        }
        AtomicFile.WriteAllText(path, Serialise());
        dirty = false;
    }

    /// <summary>Reads the file again, dropping unsaved changes.</summary>
    public void Reload()
    {
        loaded = false;
        dirty = false;
        EnsureLoaded();
    }

    private void Prepare(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        RemoveAnyType(key);
    }

    private bool RemoveAnyType(string key) => ints.Remove(key) | floats.Remove(key) | strings.Remove(key);

    private void Changed()
    {
        dirty = true;
        if (!AutoSave) return;
        // A write that fails (a full disk) keeps the value in memory and the old file; the quit tries again.
        try { Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: cannot write {FilePath}, the previous file is kept: {e.Message}");
        }
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        corruptKept = false;
        ints.Clear();
        floats.Clear();
        strings.Clear();
        var path = FilePath;
        if (!BoundedFile.Exists(path)) return;
        string text;
        try { text = StrictText.ReadAllText(path, MaxFileBytes); }
        catch (FormatException e)
        {
            SetAside(path, e.Message);
            return;
        }
        catch (UnreadableFileException e)
        {
            // A pipe, a device or a huge file in its place holds no preferences: out of the way like a corrupt one.
            SetAside(path, e.Reason);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not corrupt: keep the file and start from defaults without overwriting it.
            Log.Warning($"Preferences: cannot read {path}: {e.Message}; using defaults for this run.");
            AutoSave = false;
            return;
        }
        try { Parse(text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            SetAside(path, e.Message);
        }
    }

    private void Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        foreach (var section in root.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{section.Name}' is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                var v = entry.Value;
                switch (section.Name)
                {
                    case "ints":
                        if (!v.TryGetInt32(out var i)) throw new FormatException($"'{entry.Name}' is not an int");
                        ints[entry.Name] = i;
                        break;
                    case "floats":
                        floats[entry.Name] = v.ValueKind switch
                        {
                            JsonValueKind.Number => float.Parse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture),
                            JsonValueKind.String when float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
                            _ => throw new FormatException($"'{entry.Name}' is not a float"),
                        };
                        break;
                    case "strings":
                        strings[entry.Name] = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"'{entry.Name}' is not a string");
                        break;
                }
            }
        }
    }

    private void SetAside(string path, string reason)
    {
        if (TryMoveAside(path, out var detail))
        {
            Log.Warning($"Preferences: {path} is unusable ({reason}); moved it to {detail} and starting empty.");
            return;
        }
        // Left in place, the file must not be overwritten by the next change without anyone noticing.
        corruptKept = true;
        AutoSave = false;
        Log.Warning($"Preferences: {path} is unusable ({reason}) and cannot be moved aside ({detail}); starting empty, changes are not written this run.");
    }

    /// <summary>Renames the file to a free corrupt-&lt;time&gt; name; detail is the new name, or why it failed.</summary>
    private static bool TryMoveAside(string path, out string detail)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        try
        {
            for (var n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
            // A folder in the file's place moves as a whole; a link moves itself, never what it points to.
            if (new FileInfo(path).LinkTarget is null && Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            detail = Path.GetFileName(target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            detail = e.Message;
            return false;
        }
    }

    private string Serialise()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in ints.OrderBy(static p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in floats.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(k);
                if (float.IsFinite(v)) w.WriteRawValue(v.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
                else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in strings.OrderBy(static p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }
}
