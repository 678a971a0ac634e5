using System.Diagnostics;

namespace SoundGen;

/// <summary>Runs the vorbis-tools encoder and decoder (oggenc, oggdec) found on the PATH.</summary>
public static class OggEncoder
{
    /// <summary>Encodes a WAV to Ogg Vorbis at a quality, with a fixed stream serial so the same input gives the same file.</summary>
    public static void Encode(string wavPath, string oggPath, int serial, double quality)
    {
        Run("oggenc", "-Q", "-q", quality.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),
            "--serial", serial.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", oggPath, wavPath);
    }

    /// <summary>Decodes an Ogg Vorbis file back to a 16-bit WAV (to check what the player will really hear).</summary>
    public static void Decode(string oggPath, string wavPath) => Run("oggdec", "-Q", "-o", wavPath, oggPath);

    private static void Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        Process process;
        try { process = Process.Start(info) ?? throw new InvalidOperationException($"{tool} did not start."); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{tool} not found ({e.Message}); install the package vorbis-tools.", e);
        }
        using (process)
        {
            var err = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} failed with code {process.ExitCode}: {err.Trim()}");
        }
    }
}
