/*
 * Turns the argument list into one immutable set of options, or into a message about the first
 * mistake met. Parse reads the arguments from left to right, replacing the record with a changed
 * copy for each option, then hands it to Check, which judges combinations only once everything is
 * read, so options may come in any order. Options that set a game setting are only tested for a
 * value and leave nothing in the record. UnusableFile is a separate test of an output file's name
 * that Parse does not call.
 */
namespace Vexmire.App;

/// <summary>The options the executable understands.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// The padding lines the added options up with the fixed text: two spaces, 21 characters and
    /// one space put each description at column 24, where those in UsageText begin. A longer name
    /// is not cut; it only pushes its description to the right.
    /// </summary>
    public static string Usage(IReadOnlyDictionary<string, string> settingOptions) =>
        UsageText.Replace("{dataFolder}", DataFolder.Default().Path ?? "none: HOME is not set") + string.Concat(settingOptions.Select(o => $"\n  {(o.Key + " VALUE").PadRight(21)} sets the setting \"{o.Value}\" for this run"));

    /// <summary>
    /// A raw string without interpolation, so {dataFolder} stays literal until Usage replaces it;
    /// renaming it here alone would leave the braces in the help. The indentation of the closing
    /// quotes is stripped from each line.
    /// </summary>
    private const string UsageText = """
        Usage: Vexmire [options]

          --data-dir DIR        keep saves and logs in DIR (default: {dataFolder})
          --screenshot FILE     render some frames, save the window as a PNG to FILE and exit
          --frames N            frames to render before the screenshot, or to run headless before exiting
          --level-file FILE     play the level map FILE (a Tiled .tmj)
          --level N             play shipped level N the same way
          --replay              with --level or --level-file: play the level's proven route at normal speed
          --levels DIR          list the maps in DIR and play the one chosen
          --notification TYPE   start as if opened from that reminder (a reminder type name or number)
          --headless            run the game's frame loop with no window (for scripts and tests)
          --drive SEED          a test aid, with --headless and a --data-dir of its own (never the player's): play
                                purchases, level wins, character and music choices at random from SEED, checking and
                                recording each saved change in the --journal FILE
          --journal FILE        the driver's record of saved changes (a file it made itself, or a new one)
          --version             print the version and exit
          --help                show this text
        """;

    public string? DataDirectory { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Stays 30 without --frames, while FrameLimit stays null, so a headless run is not cut off at
    /// 30 frames by this default.
    /// </summary>
    public int ScreenshotFrames { get; init; } = 30;
    public string? LevelFile { get; init; }
    public string? LevelFolder { get; init; }
    public int? LevelNumber { get; init; }
    /// <summary>Set by <c>--replay</c>: the level plays its recorded route by itself.</summary>
    public bool Replay { get; init; }
    public string? Notification { get; init; }
    public bool Headless { get; init; }
    public int? DriveSeed { get; init; }
    public string? JournalFile { get; init; }
    /// <summary>Set by <c>--frames</c>: headless runs stop after this many frames.</summary>
    public int? FrameLimit { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }

    /// <summary>
    /// Parses the arguments; on a mistake returns null and a message naming it. <paramref name="settingOptions"/>
    /// are the options that set a game setting (read by the settings themselves); they only need a value here.
    /// </summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? settingOptions = null)
    {
        // An option given twice keeps its last value, since each copy overwrites the one before.
        var options = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument as the option's value and moves the loop's own index past
            // it, so a case must call this only once. At the end of the list, or before something
            // starting with "--", it returns null and moves nothing: "--drive --headless" has no
            // seed, but "--drive -5" gives -5. A file whose name starts with "--" has to be
            // written with a path, such as "./--map.tmj".
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--data-dir":
                    if (Value() is not { } dir) return (null, "--data-dir needs a folder.");
                    options = options with { DataDirectory = dir };
                    break;
                case "--screenshot":
                    if (Value() is not { } file) return (null, "--screenshot needs a file name.");
                    options = options with { ScreenshotPath = file };
                    break;
                case "--level-file":
                    if (Value() is not { } map) return (null, "--level-file needs a map file.");
                    // Tested during parsing, so a missing map is reported before the options are
                    // used; a folder of that name also counts as no file.
                    if (!File.Exists(map)) return (null, $"--level-file: there is no file \"{map}\".");
                    options = options with { LevelFile = map };
                    break;
                case "--level":
                    // TryParse also fails on overflow, so "3000000000" gets the same message as
                    // "abc" or "0".
                    if (Value() is not { } number || !int.TryParse(number, out var level) || level < 1)
                        return (null, "--level needs a level number of at least 1.");
                    options = options with { LevelNumber = level };
                    break;
                case "--replay":
                    options = options with { Replay = true };
                    break;
                case "--levels":
                    if (Value() is not { } folder) return (null, "--levels needs a folder.");
                    if (!Directory.Exists(folder)) return (null, $"--levels: there is no folder \"{folder}\".");
                    options = options with { LevelFolder = folder };
                    break;
                case "--notification":
                    if (Value() is not { } type) return (null, "--notification needs a reminder type.");
                    options = options with { Notification = type };
                    break;
                case "--frames":
                    if (Value() is not { } n || !int.TryParse(n, out var frames) || frames < 1)
                        return (null, "--frames needs a whole number of at least 1.");
                    // One number feeds both uses: the frames before a screenshot and the limit of
                    // a headless run.
                    options = options with { ScreenshotFrames = frames, FrameLimit = frames };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--drive":
                    // Zero and negative seeds are accepted, unlike level and frame numbers.
                    if (Value() is not { } s || !int.TryParse(s, out var seed)) return (null, "--drive needs a whole-number seed.");
                    options = options with { DriveSeed = seed };
                    break;
                case "--journal":
                    if (Value() is not { } journal) return (null, "--journal needs a file name.");
                    options = options with { JournalFile = journal };
                    break;
                default:
                    // With no dictionary the lookup gives null, which is not true, so the argument
                    // is unknown. Stray words without dashes end here too.
                    if (settingOptions?.ContainsKey(arg) != true) return (null, $"Unknown option \"{arg}\".");
                    // The value is dropped, but the call must stay: it steps over the value, which
                    // the next turn would otherwise reject as an unknown option.
                    if (Value() is null) return (null, $"{arg} needs a value.");
                    break;
            }
        }
        return Check(options);
    }

    /// <summary>
    /// The first broken rule decides the message, so "--drive 7" alone is told about --headless
    /// before --journal or --data-dir.
    /// </summary>
    private static (CommandLine?, string?) Check(CommandLine options)
    {
        if (options.Headless && options.ScreenshotPath is not null) return (null, "--screenshot needs a window; it cannot be used with --headless.");
        if (options.LevelNumber is not null && options.LevelFile is not null) return (null, "--level and --level-file cannot be used together.");
        // A folder given with --levels does not count, because it names no single level to replay.
        if (options.Replay && options.LevelNumber is null && options.LevelFile is null) return (null, "--replay plays the route of a level given with --level or --level-file.");
        if (options.DriveSeed is not null && !options.Headless) return (null, "--drive runs only with --headless.");
        // True when exactly one of the two is missing; both or neither passes.
        if ((options.DriveSeed is null) != (options.JournalFile is null)) return (null, "--drive and --journal go together.");
        // Tests only that a folder was named; comparing it with the player's own is what
        // DataFolder.IsDefault does.
        if (options.DriveSeed is not null && options.DataDirectory is null)
            return (null, "--drive changes saved progress at random: it needs --data-dir naming a folder for the test, never the player's own.");
        return (options, null);
    }

    /// <summary>Why <paramref name="file"/>, given to <paramref name="option"/>, cannot be written, or null when it can be tried.</summary>
    public static string? UnusableFile(string option, string file)
    {
        // Comes first because GetFullPath throws on an empty name, which would give a less direct
        // message.
        if (string.IsNullOrWhiteSpace(file)) return $"{option}: the file name is empty.";
        try
        {
            // Nothing is opened or created here: a name that does not exist yet passes, and
            // writing to it can still fail later.
            return Directory.Exists(Path.GetFullPath(file)) ? $"{option}: {Foundation.Logging.LogText.Escape(file)} is a folder, not a file." : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: {Foundation.Logging.LogText.Escape(file)} is not a usable file name ({e.Message}).";
        }
    }
}
