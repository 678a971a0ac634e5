/*
 * Parses and checks the options, then renders the chosen catalogue tracks in parallel and prints
 * one report for the whole run. Each track goes through its own session: the arrangement fills the
 * dry mix, reverb is added, mastering follows, and only a result with no listed problems is
 * written as WAV and encoded. Failures take two routes to exit code 1: exceptions are caught at
 * the entry point, while failed checks travel in the track results and are counted by the report.
 */
using System.Globalization;

namespace MusicGen;

/// <summary>
/// Renders the game's music loops and writes them as Ogg Vorbis under assets/Audios. Deterministic: the same
/// sources give the same files. Usage:
/// <c>MusicGen [--out DIR] [--wav DIR] [--only NAME,NAME] [--rate HZ] [--quality Q] [--oggenc PATH] [--details]</c>;
/// --details also prints each part's loudness against the whole mix and the melody notes that lie outside their chord.
/// </summary>
public static class Program
{
    /// <summary>
    /// Handed to mastering as the loudness goal; the checks afterwards don't test it, so a track
    /// that lands off this level is still written.
    /// </summary>
    private const double TargetLoudnessDb = -18;
    /// <summary>
    /// Used twice, as mastering's limit and as the pass mark for the measured peak, so changing it
    /// moves both together.
    /// </summary>
    private const double CeilingDb = -3;

    /// <summary>Entry point; returns 0 when every loop was written and passed its checks.</summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (AggregateException e)
        {
            // Exceptions thrown inside the parallel loop arrive wrapped, possibly from several
            // tracks at once, so each inner message gets its own line. This applies to any
            // exception type raised while rendering.
            foreach (var inner in e.Flatten().InnerExceptions) Console.Error.WriteLine($"musicgen: {inner.Message}");
            return 1;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or IOException)
        {
            // Covers bad options and failures outside the parallel loop. Types missing from the
            // filter are left to escape with their stack trace.
            Console.Error.WriteLine($"musicgen: {e.Message}");
            return 1;
        }
    }

    private static int Run(string[] args)
    {
        string? outDir = null, wavDir = null, oggenc = "oggenc";
        var rate = 32000;
        var quality = 0.0;
        HashSet<string>? only = null;
        var details = false;
        for (var i = 0; i < args.Length; i++)
        {
            // Steps the loop index onto the value, so the loop's own increment then moves past it.
            // At the end of the arguments the index is unchanged, which lets the message name the
            // option. A following option is not recognised as such: "--out --wav" takes "--wav" as
            // the directory.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--out": outDir = Value(); break;
                case "--wav": wavDir = Value(); break;
                case "--oggenc": oggenc = Value(); break;
                case "--rate": rate = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--quality": quality = double.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--only": only = Value().Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(); break;
                case "--details": details = true; break;
                case "--help":
                    Console.WriteLine("MusicGen [--out DIR] [--wav DIR] [--only NAME,NAME] [--rate HZ] [--quality Q] [--oggenc PATH] [--details]");
                    return 0;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (rate is < 16000 or > 48000) throw new ArgumentException("--rate must be 16000 to 48000");
        if (quality is < -1 or > 10) throw new ArgumentException("--quality must be -1 to 10");
        // Stays null without --only, and the pattern below then doesn't match. Names are compared
        // case-sensitively, and a misspelt one stops the run before any directory is created.
        var unknown = only?.Except(Catalogue.Tracks.Select(t => t.Name)).ToList();
        if (unknown is { Count: > 0 }) throw new ArgumentException($"no track named {string.Join(", ", unknown)}");

        outDir ??= Path.Combine(RepositoryRoot(), "assets", "Audios");
        Directory.CreateDirectory(outDir);
        // The process id keeps simultaneous runs from sharing, and deleting, each other's
        // temporary WAV files.
        var scratch = wavDir ?? Path.Combine(Path.GetTempPath(), "musicgen-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(scratch);

        InstrumentCheck.Run(rate);
        var tracks = Catalogue.Tracks.Where(t => only is null || only.Contains(t.Name)).ToList();
        // One slot per track: parallel renders write to different elements without a lock, and the
        // report keeps catalogue order whichever track finishes first.
        var results = new TrackResult[tracks.Count];
        try
        {
            Parallel.For(0, tracks.Count, i => results[i] = Render(tracks[i], rate, quality, oggenc, outDir, scratch, details));
        }
        finally
        {
            // Runs even when a render throws. A directory given with --wav belongs to the user, so
            // it and its WAV files are kept.
            if (wavDir is null) Directory.Delete(scratch, recursive: true);
        }

        var failures = Report(results);
        return failures == 0 ? 0 : 1;
    }

    private static TrackResult Render(Tune tune, int rate, double quality, string oggenc, string outDir, string scratch, bool details)
    {
        // Stems are kept only for --details, since they add a further full-length stereo buffer
        // for each part.
        var session = new Session(tune, rate, details);
        tune.Arrangement.Arrange(session);
        var (room, damping, wet) = tune.Arrangement.Reverb;
        var reverb = new Reverb(rate, room, damping).Process(session.Mix);
        // Has to come before the wet signal is mixed in, because the levels are measured against
        // the session's dry mix.
        var balance = session.Stems is null ? [] : Balance(session, reverb, wet);
        session.Mix.Mix(reverb, wet);
        // The fourth argument is samples per bar, kept fractional by the cast. At 80 bpm, four
        // beats and 32000 Hz, a beat is 24000 samples and a bar 96000.
        var master = Mastering.Finish(session.Mix, TargetLoudnessDb, CeilingDb, session.Mix.Length / (double)session.Bars, rate);
        // Clash detection reads the notes logged while arranging, so it depends on the arrangement
        // having run. Identical clash lines are merged.
        var notes = details ? session.Lint().Concat(session.Clashes().Distinct()).Concat(balance).ToList() : [];
        var problems = Problems(tune, session.Seconds, master);
        // A loop that fails its checks never replaces the shipped file.
        if (problems.Count > 0) return new TrackResult(tune, session.Seconds, session.Bars, master, notes, problems, 0);
        var wav = Path.Combine(scratch, tune.Name + ".wav");
        // A fresh generator makes the writer's random values independent of how many draws the
        // arrangement made.
        WavFile.WriteStereo(wav, session.Mix.Left, session.Mix.Right, rate, new Prng(tune.Seed).NextDouble);
        var ogg = Path.Combine(outDir, tune.Name + ".ogg");
        OggEncoder.Encode(wav, ogg, quality, (int)tune.Seed, $"Paper Crown: {tune.Arrangement.Setting} ({tune.Name})", "Paper Crown", oggenc);
        return new TrackResult(tune, session.Seconds, session.Bars, master, notes, problems, new FileInfo(ogg).Length);
    }

    /// <summary>
    /// Collects every broken limit instead of stopping at the first. Twelve four-beat bars at 75
    /// bpm last 38.4 s and pass; eight last 25.6 s and fail.
    /// </summary>
    private static List<string> Problems(Tune tune, double seconds, MasterReport master)
    {
        var problems = new List<string>();
        if (seconds is < 30 or > 40) problems.Add($"length {seconds:0.0} s is outside 30 to 40 s");
        if (tune.Bpm is < 70 or > 100) problems.Add($"tempo {tune.Bpm} is outside 70 to 100");
        if (master.PeakDb > CeilingDb + 0.05) problems.Add($"peak {master.PeakDb:0.00} dBFS is above the ceiling");
        if (Math.Abs(master.DcOffset) > 1e-4) problems.Add($"DC offset {master.DcOffset:0.000000}");
        // The join is judged against the track's own downbeats, where note attacks cause steps
        // anyway. With a downbeat step of 0.02, a join step up to 0.03 passes.
        if (master.JoinStep > 1.5 * master.DownbeatStep)
            problems.Add($"loop point jumps {master.JoinStep:0.0000} (other downbeats {master.DownbeatStep:0.0000})");
        return problems;
    }

    /// <summary>
    /// Requires stems, which the caller checks. Scaling the reverb's RMS by the wet gain equals
    /// measuring it after that gain. A part with half the mix's RMS shows as -6.0 dB.
    /// </summary>
    private static List<string> Balance(Session session, StereoBuffer reverb, double wet)
    {
        var total = Rms(session.Mix);
        var parts = session.Stems!.Select(p => (p.Key, Rms(p.Value))).Append(("reverb", Rms(reverb) * wet));
        return parts.Select(p => string.Format(CultureInfo.InvariantCulture, "part {0}: {1:0.0} dB", p.Item1, 20 * Math.Log10(p.Item2 / total))).ToList();
    }

    private static double Rms(StereoBuffer b)
    {
        double sum = 0;
        for (var i = 0; i < b.Length; i++) sum += b.Left[i] * (double)b.Left[i] + b.Right[i] * (double)b.Right[i];
        // Averages over both channels. The tiny offset keeps a silent buffer from causing a
        // division by zero or an infinite decibel figure.
        return Math.Sqrt(sum / (2.0 * b.Length)) + 1e-12;
    }

    /// <summary>
    /// Returns the number of problems, not of failed tracks. A rejected track carries zero bytes,
    /// so the total covers only files written in this run.
    /// </summary>
    private static int Report(IEnumerable<TrackResult> results)
    {
        var failures = 0;
        long total = 0;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("track        seconds  bars  bpm  metre  key             instruments                               peak dB  loud dB bytes");
        foreach (var r in results)
        {
            total += r.Bytes;
            var s = r.Tune;
            Console.WriteLine(string.Format(inv, "{0,-12} {1,7:0.0}  {2,4}  {3,3}  {4,3}/4  {5,-15} {6,-41} {7,7:0.0} {8,7:0.0}  {9}",
                s.Name, r.Seconds, r.Bars, s.Bpm, s.BeatsPerBar, s.Key, s.Arrangement.Instruments, r.Master.PeakDb, r.Master.LoudnessDb, r.Bytes));
            foreach (var line in r.Notes) Console.WriteLine($"    note: {line}");
            foreach (var p in r.Problems) Console.WriteLine($"    FAIL (not written): {p}");
            failures += r.Problems.Count;
        }
        Console.WriteLine(string.Format(inv, "total {0} bytes ({1:0.00} MiB)", total, total / 1048576.0));
        return failures;
    }

    /// <summary>
    /// Climbs from the program's own directory first, so the result doesn't depend on where the
    /// tool is started, then from the current directory. Called only when --out is absent.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PaperCrown.sln"))) return dir.FullName;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PaperCrown.sln"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository (PaperCrown.sln); pass --out");
    }
}
