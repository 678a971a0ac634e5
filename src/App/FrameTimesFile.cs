using System.Globalization;

namespace App;

/// <summary>The window's frame times of a run, for finding hitches: one line per drawn frame, and the worst on the console.</summary>
public static class FrameTimesFile
{
    /// <summary>Writes "frame milliseconds" lines for the kept frames (the last of <paramref name="total"/>) and prints the worst five.</summary>
    public static void Write(string path, double[] times, long total)
    {
        var first = total - times.Length;
        var lines = times.Select((ms, i) => string.Create(CultureInfo.InvariantCulture, $"{first + i} {ms:0.00}"));
        try
        {
            File.WriteAllLines(path, lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"PaperCrown: cannot write the frame times to {path}: {e.Message}");
            return;
        }
        var worst = times.Select((ms, i) => (ms, frame: first + i)).OrderByDescending(t => t.ms).Take(5);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame times: {times.Length} drawn frames written to {path}; worst: {string.Join(", ", worst.Select(w => $"{w.ms:0.0} ms (frame {w.frame})"))}"));
    }
}
