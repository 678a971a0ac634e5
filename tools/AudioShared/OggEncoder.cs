using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace AudioShared;

/// <summary>Runs the vorbis-tools encoder and decoder (oggenc, oggdec).</summary>
public static class OggEncoder
{
    /// <summary>
    /// Encodes a WAV to Ogg Vorbis at a quality. The stream serial is fixed so the same input gives the same file;
    /// the title and artist comments are written only when given. Written beside the target and renamed into place,
    /// so a failed run leaves the old file.
    /// </summary>
    public static void Encode(string wavPath, string oggPath, double quality, int serial,
        string? title = null, string? artist = null, string tool = "oggenc")
    {
        var temp = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(oggPath))!, "." + Path.GetFileName(oggPath) + ".tmp");
        var args = new List<string>
        {
            "--quiet", "--quality", quality.ToString("0.##", CultureInfo.InvariantCulture),
            "--serial", serial.ToString(CultureInfo.InvariantCulture),
        };
        if (title is not null) args.AddRange(["--title", title]);
        if (artist is not null) args.AddRange(["--artist", artist]);
        args.AddRange(["--output", temp, wavPath]);
        try
        {
            Run(tool, args);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
        File.Move(temp, oggPath, overwrite: true);
    }

    /// <summary>Decodes an Ogg Vorbis file back to a 16-bit WAV (to check what the player will really hear).</summary>
    public static void Decode(string oggPath, string wavPath, string tool = "oggdec") =>
        Run(tool, ["--quiet", "--output", wavPath, oggPath]);

    private static void Run(string tool, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        Process process;
        try { process = Process.Start(info) ?? throw new InvalidOperationException($"{tool} did not start."); }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"{tool} not found ({e.Message}); install the package vorbis-tools.", e);
        }
        using (process)
        {
            var err = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} failed with code {process.ExitCode}: {err.Result.Trim()}");
        }
    }
}
