using System.Globalization;
using System.Text;

namespace SoundGen;

/// <summary>
/// Writes every sound effect as Ogg Vorbis into a folder: synthesised from fixed recipes and seeds, so each run
/// gives the same sounds. Usage: SoundGen &lt;output folder&gt; [--keep-wav &lt;folder&gt;].
/// </summary>
public static class Program
{
    /// <summary>Sample rate of every clip (mono).</summary>
    public const int SampleRate = 22050;

    /// <summary>Vorbis quality: small files, clean enough for short soft effects.</summary>
    public const double Quality = 3;

    /// <summary>Loudest a decoded clip may peak, in dBFS.</summary>
    public const double CeilingDb = -1;

    /// <summary>Room left under the ceiling for the encoder, which can push a peak up a little.</summary>
    public const double EncoderMarginDb = 0.5;

    /// <summary>How far a decoded peak may stray from its mastering target before the recipe needs a look.</summary>
    public const double PeakToleranceDb = 1.5;

    /// <summary>Entry point: makes the clips and prints a line per clip (length, peak, size).</summary>
    public static int Main(string[] args)
    {
        if (args.Length < 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: SoundGen <output folder> [--keep-wav <folder>]");
            return 2;
        }
        var outDir = Path.GetFullPath(args[0]);
        string? keepWav = null;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--keep-wav" && i + 1 < args.Length) keepWav = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine($"unknown argument '{args[i]}'");
                return 2;
            }
        }
        Directory.CreateDirectory(outDir);
        if (keepWav is not null) Directory.CreateDirectory(keepWav);
        var work = Path.Combine(Path.GetTempPath(), "soundgen-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        try
        {
            long total = 0;
            foreach (var effect in EffectLibrary.All)
            {
                var samples = effect.Build(new Noise(Seed(effect.Name))).Finish(effect.PeakDb);
                var wav = Path.Combine(work, "clip.wav");
                WavFile.WriteMono(wav, samples, SampleRate);
                if (keepWav is not null) File.Copy(wav, Path.Combine(keepWav, effect.Name + ".wav"), overwrite: true);

                // Encode next to the target, check the decoded peak, then move into place: a failed run leaves the old file.
                var final = Path.Combine(outDir, effect.Name + ".ogg");
                var partial = final + ".part";
                OggEncoder.Encode(wav, partial, Quality, (int)(Seed(effect.Name) & 0x7FFFFFFF));
                var decoded = Path.Combine(work, "check.wav");
                OggEncoder.Decode(partial, decoded);
                var peakDb = WavFile.PeakDb(decoded);
                if (peakDb > CeilingDb || Math.Abs(peakDb - effect.PeakDb) > PeakToleranceDb)
                {
                    File.Delete(partial);
                    throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                        $"{effect.Name}: decoded peak {peakDb:0.0} dBFS is above {CeilingDb} dBFS or far from its target {effect.PeakDb:0.0} dBFS."));
                }
                File.Move(partial, final, overwrite: true);
                var size = new FileInfo(final).Length;
                total += size;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{effect.Name + ".ogg",-28} {samples.Length / (double)SampleRate,5:0.00} s  volume {effect.PlayVolume,3:0.0#}  peak {peakDb,6:0.0} dBFS  {size,7} bytes"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{EffectLibrary.All.Count} clips, {total} bytes"));
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>FNV-1a of the clip name: each clip gets its own fixed noise.</summary>
    public static ulong Seed(string name)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
