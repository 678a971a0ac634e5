namespace Game.online;

/// <summary>A node of the online realtime database, by its path from the root.</summary>
public sealed class DatabaseReference
{
    private readonly RealtimeDatabase database;
    private readonly string[] path;

    internal DatabaseReference(RealtimeDatabase database, string[] path)
    {
        this.database = database;
        this.path = path;
    }

    /// <summary>The node's name (its last path segment); empty for the root.</summary>
    public string Key => path.Length == 0 ? "" : path[^1];

    /// <summary>The path segments from the root, unescaped.</summary>
    public IReadOnlyList<string> Path => path;

    /// <summary>The child node called <paramref name="name"/>; any characters are allowed, the name stays one segment.</summary>
    public DatabaseReference Child(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A child node needs a non-empty name.", nameof(name));
        return new DatabaseReference(database, [.. path, name]);
    }

    /// <summary>
    /// Starts replacing this node's whole value with <paramref name="json"/> (sent as is) and returns at once. The
    /// task completes once the write has been tried, replaced by a newer one or dropped; it never faults, and its
    /// outcome is only logged.
    /// </summary>
    public Task SetRawJsonValueAsync(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (path.Length == 0) throw new InvalidOperationException("The root node cannot be replaced; write to a child.");
        return database.Put(path, json);
    }
}
