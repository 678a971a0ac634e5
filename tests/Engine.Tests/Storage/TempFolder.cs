/*
 * Gives a test its own uniquely named folder on disk, with helpers to write files by
 * slash-separated path and list them again.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // This switch is static, and Dispose does not turn it back on.
        Log.ConsoleEnabled = false;
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pc-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only builds the path. The Path property hides the System.IO class, hence the full names.
    /// </summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    public string Write(string relative, string text)
    {
        var full = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
        return full;
    }

    /// <summary>
    /// Forward slashes and ordinal order let tests compare the list literally.
    /// </summary>
    public string[] Names() => Directory.GetFiles(Path, "*", SearchOption.AllDirectories)
        .Select(f => System.IO.Path.GetRelativePath(Path, f).Replace('\\', '/')).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // An IOException, such as for a file still open, leaves the folder behind instead of
        // failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
