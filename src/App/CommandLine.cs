/*
 * Turns the argument list into an AppOptions, or throws a CommandLineException whose message Main
 * prints before it returns BadArguments. Parse walks the list once, left to right, storing what it
 * reads through small helpers that take and range-check values. Only after the walk does Check
 * judge the options together, so those rules hold in whatever order the options were typed. Main
 * and the run modes rely on these checks: they read several nullable options without testing them
 * again. An option that was not given stays null or false, and its default is chosen by the code
 * that uses it.
 */
using System.Globalization;
using Game.hints;

namespace App;

/// <summary>Reads the game's command line.</summary>
public static class CommandLine
{
    /// <summary>The usage text printed by --help.</summary>
    public const string Usage = """
        Usage: PaperCrown [options]

          --windowed                 open in a window (F11 or Alt+Enter toggles; the choice is remembered)
          --fullscreen               open full screen
          --resolution WxH           window size, default 1280x720
          --data-dir DIR             where saves, preferences and logs go
          --scene NAME               start in the given scene
          --edit [FILE]              open the stage workshop, on the stage file FILE or on a new board
          --nosound                  run silent
          --seed N                   seed of the game's random source
          --screenshot FILE          draw --frames N frames (default 60), save the picture as PNG, quit
          --frames N                 number of frames for --screenshot or --headless
          --headless                 run --frames N frames without a window and print what happened
          --record FILE              write the input log of the run
          --replay FILE              play an input log back (in the window, or with --headless)
          --frame-times FILE         write each drawn frame's work time (ms) when the window closes, worst frames first on the console
          --trace-startup            print where the start-up's time went once the first frame is drawn
          --help                     show this text

        The game starts itself with --hint-search FOLDER (and --scene, --seed, --hint-depth, --hint-seconds,
        --hint-cleared, --hint-movie-seen) to look for a hint in the background; it prints one answer line.
        """;

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> for anything it cannot run.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        // The index also moves inside the body: Value and the --edit case step it past the
        // argument they consume, so a value is not read again as an option.
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the current option and moves the loop onto it. Only a
            // leading double dash marks the next argument as another option, so "--seed -5" reads
            // -5 as the value, while "--scene --nosound" fails because --scene has no value.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                // Parsing goes on after this, so an unknown option later in the line still throws
                // even though help was asked for.
                case "--help" or "-h": o.Help = true; break;
                case "--windowed": SetMode(o, false); break;
                case "--fullscreen": SetMode(o, true); break;
                case "--resolution": o.Resolution = ParseResolution(Value()); break;
                case "--data-dir": o.DataDirectory = NonEmpty(a, Value()); break;
                case "--scene": o.Scene = NonEmpty(a, Value()); break;
                case "--edit":
                    // The workshop is a scene like the others, so --edit and --scene write the
                    // same property and the later one wins.
                    o.Scene = Game.workshop.WorkshopScene.SceneName;
                    // The file is optional, so this looks ahead itself instead of calling Value,
                    // which would throw at the end of the list or before another option.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.EditFile = args[++i];
                    break;
                case "--nosound": o.NoSound = true; break;
                // The lowest int as minimum means negative seeds are accepted too.
                case "--seed": o.Seed = ParseInt(a, Value(), int.MinValue); break;
                case "--screenshot": o.ScreenshotPath = NonEmpty(a, Value()); break;
                case "--frames": o.Frames = ParseInt(a, Value(), 1); break;
                case "--headless": o.Headless = true; break;
                case "--trace-startup": o.TraceStartup = true; break;
                case "--frame-times": o.FrameTimesPath = NonEmpty(a, Value()); break;
                case "--record": o.RecordPath = NonEmpty(a, Value()); break;
                case "--replay": o.ReplayPath = NonEmpty(a, Value()); break;
                case HintSearchRequest.SearchOption: o.HintFolder = NonEmpty(a, Value()); break;
                case HintSearchRequest.DepthOption: o.HintDepth = ParseInt(a, Value(), 1, HintSearchRequest.MaxDepth); break;
                case HintSearchRequest.SecondsOption: o.HintSeconds = ParseInt(a, Value(), 1, HintSearchRequest.MaxSeconds); break;
                case HintSearchRequest.ClearedOption:
                    // A null from the parser means malformed text; it has to become an error here,
                    // because null in the options stands for "not given".
                    o.HintCleared = HintSearchRequest.ParseCleared(Value())
                        ?? throw new CommandLineException($"{a} takes {HintSearchRequest.StageCount} digits, each 0 or 1.");
                    break;
                case HintSearchRequest.MovesOption:
                    o.HintMoves = HintSearchRequest.ParseMoves(Value())
                        ?? throw new CommandLineException($"{a} takes - or up to {HintSearchRequest.MaxMoves} digits, each 0 to 3.");
                    break;
                case HintSearchRequest.MovieSeenOption:
                    // The match is exact and case-sensitive: "Yes" or "true" is refused.
                    o.HintMovieSeen = Value() switch
                    {
                        "yes" => true,
                        "no" => false,
                        var v => throw new CommandLineException($"{a} takes yes or no, not '{v}'."),
                    };
                    break;
                default:
                    throw new CommandLineException(a.StartsWith('-') ? $"Unknown option {a}." : $"Unexpected argument '{a}'.");
            }
        }
        Check(o);
        return o;
    }

    /// <summary>
    /// Null means neither mode was asked for yet, so repeating the same option is harmless and only
    /// the opposite one throws. Other options that take a value simply keep the last one given.
    /// </summary>
    private static void SetMode(AppOptions o, bool fullscreen)
    {
        if (o.Fullscreen is { } f && f != fullscreen) throw new CommandLineException("--windowed and --fullscreen exclude each other.");
        o.Fullscreen = fullscreen;
    }

    private static void Check(AppOptions o)
    {
        // Help is answered before anything runs, so a combination that could not run does not keep
        // the usage text from being shown.
        if (o.Help) return;
        CheckHintSearch(o);
        if (o.Headless && o.FrameTimesPath is not null) throw new CommandLineException("--frame-times times the window's frames; it cannot go with --headless.");
        if (o.Headless && o.ScreenshotPath is not null) throw new CommandLineException("--screenshot needs a window; it cannot go with --headless.");
        // A headless run needs a known end. The frame count may be left out only with a replay,
        // where RunHeadless works it out from the input log; without one it reads Frames directly
        // and relies on this check.
        if (o.Headless && o.Frames is null && o.ReplayPath is null) throw new CommandLineException("--headless needs --frames N (or --replay FILE).");
        if (o.Frames is not null && !o.Headless && o.ScreenshotPath is null) throw new CommandLineException("--frames goes with --screenshot or --headless.");
        if (o.RecordPath is not null && o.ReplayPath is not null) throw new CommandLineException("--record and --replay exclude each other.");
        // Only a missing log is refused here; a folder, pipe or device is refused by the load with what it is.
        if (o.ReplayPath is not null && !Engine.Storage.BoundedFile.Exists(o.ReplayPath)) throw new CommandLineException($"The input log '{o.ReplayPath}' does not exist.");
        if (o.ScreenshotPath is not null && !o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException("--screenshot writes a PNG: give a file name ending in .png.");
    }

    // The search child takes its inputs from the folder its parent made, and nothing that opens a window or
    // writes outside that folder.
    private static void CheckHintSearch(AppOptions o)
    {
        // Collected first so that a stray search option without the search folder is refused
        // instead of being silently ignored in a normal game.
        var hintOptions = o.HintDepth is not null || o.HintSeconds is not null || o.HintCleared is not null || o.HintMovieSeen is not null
            || o.HintMoves is not null;
        if (o.HintFolder is null)
        {
            if (hintOptions) throw new CommandLineException($"The --hint-… options go with {HintSearchRequest.SearchOption}.");
            return;
        }
        if (o.Fullscreen is not null || o.Resolution is not null || o.DataDirectory is not null || o.ScreenshotPath is not null
            || o.Frames is not null || o.Headless || o.RecordPath is not null || o.ReplayPath is not null || o.NoSound)
            throw new CommandLineException($"{HintSearchRequest.SearchOption} takes only --scene, --seed and the --hint-… options.");
        // HintSearchMode reads these values without null checks, so each must be present here. The
        // seed and the moves are left out because they are optional: a missing seed becomes 1 and
        // missing moves are passed on as null.
        if (o.Scene is null || o.HintDepth is null || o.HintSeconds is null || o.HintCleared is null || o.HintMovieSeen is null)
            throw new CommandLineException($"{HintSearchRequest.SearchOption} needs --scene, {HintSearchRequest.DepthOption}, {HintSearchRequest.SecondsOption}, {HintSearchRequest.ClearedOption} and {HintSearchRequest.MovieSeenOption}.");
        // "Puzzle12" passes; "Puzzle-1" fails on the dash, as would a space, a dot or a path
        // separator.
        if (!o.Scene.StartsWith("Puzzle", StringComparison.Ordinal) || o.Scene.Length > 40 || !o.Scene.All(char.IsAsciiLetterOrDigit))
            throw new CommandLineException($"--scene of a hint search names a stage (Puzzle…), not '{o.Scene}'.");
        if (!HintSearchRequest.IsSearchFolder(o.HintFolder))
            throw new CommandLineException($"{HintSearchRequest.SearchOption} takes a folder made for a search in the temporary folder.");
        var log = new FileInfo(Path.Combine(o.HintFolder, HintSearchRequest.RunLogName));
        // Exists is false for a directory as well as for a missing entry. A symbolic link is
        // refused even when its target exists, since it could lead out of the search folder.
        if (!log.Exists || log.LinkTarget is not null)
            throw new CommandLineException($"The search folder holds no {HintSearchRequest.RunLogName}.");
    }

    /// <summary>
    /// Catches an empty or blank argument, as from --scene "", which Value lets through. The value
    /// is returned as typed, not trimmed.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{option} needs a value.") : value;

    /// <summary>
    /// Both bounds are inclusive. Text beyond the int range, such as 3000000000, fails the parse
    /// and is reported as not being a whole number, not as too large.
    /// </summary>
    private static int ParseInt(string option, string value, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"{option} takes a whole number, not '{value}'.");
        if (n < min) throw new CommandLineException($"{option} must be at least {min}, not {n}.");
        if (n > max) throw new CommandLineException($"{option} must be at most {max}, not {n}.");
        return n;
    }

    /// <summary>Parses "WxH" (e.g. 1280x720) within sensible window sizes.</summary>
    public static (int Width, int Height) ParseResolution(string value)
    {
        // Lower-casing first lets "1280X720" split like "1280x720".
        var parts = value.ToLowerInvariant().Split('x');
        // The length test must come first, as it guards the two indexed reads; "1280" gives one
        // part and "1x2x3" three. NumberStyles.None allows digits only, so signs and spaces are
        // refused: "-1280x720" fails here, not at the range test.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new CommandLineException($"--resolution takes WIDTHxHEIGHT, e.g. 1280x720, not '{value}'.");
        // The limits themselves are allowed: 320x240 passes and 319x240 does not.
        if (w < 320 || h < 240 || w > 16384 || h > 16384)
            throw new CommandLineException($"--resolution {w}x{h} is out of range (320x240 to 16384x16384).");
        return (w, h);
    }
}
