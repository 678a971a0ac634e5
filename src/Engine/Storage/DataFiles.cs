namespace Engine.Storage;

/// <summary>
/// Files in the private data folder, by names relative to it ("userDB.json", "logs/game.log"). Names that
/// would leave the folder (.., rooted paths) are refused with an ArgumentException. Writes are atomic.
/// </summary>
public sealed class DataFiles
{
    private readonly Func<string> folder;

    /// <summary>Files under the folder the function gives (resolved when first needed).</summary>
    public DataFiles(Func<string> folder) => this.folder = folder;

    /// <summary>Full path of a name inside the data folder.</summary>
    public string PathOf(string name) => SafePath.Combine(folder(), name, "file name");

    /// <summary>True when the file exists.</summary>
    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>
    /// The file's whole text (UTF-8); FileNotFoundException when it is missing, UnreadableFileException when it is
    /// not a regular file or larger than <paramref name="maxBytes"/> (<see cref="BoundedFile"/>).
    /// </summary>
    public string ReadAllText(string name, long maxBytes = BoundedFile.SmallFileLimit) => BoundedFile.ReadAllText(PathOf(name), maxBytes);

    /// <summary>The file's bytes, with the same refusals as <see cref="ReadAllText"/>.</summary>
    public byte[] ReadAllBytes(string name, long maxBytes = BoundedFile.SmallFileLimit) => BoundedFile.ReadAllBytes(PathOf(name), maxBytes);

    /// <summary>Creates or replaces the whole file, atomically.</summary>
    public void WriteAllText(string name, string text) => AtomicFile.WriteAllText(PathOf(name), text);

    /// <summary>Creates or replaces the whole file, atomically.</summary>
    public void WriteAllBytes(string name, byte[] bytes) => AtomicFile.WriteAllBytes(PathOf(name), bytes);

    /// <summary>Deletes the file if it exists.</summary>
    public void Delete(string name)
    {
        var path = PathOf(name);
        if (File.Exists(path)) File.Delete(path);
    }
}
