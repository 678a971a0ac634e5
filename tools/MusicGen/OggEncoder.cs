using System.Diagnostics;

namespace MusicGen;

/// <summary>Compresses a WAV file to Ogg Vorbis with Debian's oggenc (vorbis-tools).</summary>
public static class OggEncoder
{
    /// <summary>
    /// Encodes <paramref name="wav"/> to <paramref name="ogg"/> at Vorbis quality <paramref name="quality"/>. The stream
    /// serial number is fixed by <paramref name="serial"/> so the same input gives the same file. Written beside the
    /// target and renamed into place.
    /// </summary>
    public static void Encode(string oggenc, string wav, string ogg, double quality, int serial, string title)
    {
        var temp = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(ogg))!, "." + Path.GetFileName(ogg) + ".tmp");
        var start = new ProcessStartInfo(oggenc) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[]
                 {
                     "--quiet", "--quality", quality.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture),
                     "--serial", serial.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--title", title, "--artist", "Paper Crown", "--output", temp, wav,
                 })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {oggenc}");
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            File.Delete(temp);
            throw new InvalidOperationException($"oggenc failed on {Path.GetFileName(wav)} (exit {process.ExitCode}): {stderr.Result.Trim()}");
        }
        File.Move(temp, ogg, overwrite: true);
    }
}
