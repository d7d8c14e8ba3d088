/*
 * Turns the command line into one run of the game and returns its exit code. The options are
 * parsed and checked first, with a message and an early return at the first mistake, so a refused
 * start never reaches the data folder. Then the folder is located, prepared and locked, logging to
 * a file begins, and the game runs either headless, perhaps with the progress driver, or in a
 * window. Both ways share the local function Install, which picks what opens first. The local
 * variables carry the state, so the order of the steps matters: the later ones rely on the checks
 * above them.
 */
using Engine.Parser;
using Foundation.Logging;
using Foundation.Content;
using Foundation.MonoGame;
using Foundation.Storage;
using Vexmire;
using Game.Manager;
using Game.UI;
using Scene.Level;
using Talmor.Utils;
using Vexmire.App;

// Comes before the first message, so that even a mistake in the settings or options reaches the
// console the program was started from.
ParentConsole.Attach();
var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
IReadOnlyDictionary<string, string> settingOptions;
// The options made from the settings are read before parsing, because both the parser and the
// usage text need them; settings that do not read end the run here.
try { settingOptions = AppSettings.CommandLineOptions(contentRoot); }
catch (FormatException e)
{
    Console.Error.WriteLine(LogText.Escape(e.Message));
    return ExitCodes.Unusable;
}
// Null options mean the command line was refused, and error then says why.
var (options, error) = CommandLine.Parse(args, settingOptions);
if (options is null)
{
    Console.Error.WriteLine(LogText.Escape(error));
    Console.Error.WriteLine(CommandLine.Usage(settingOptions));
    return ExitCodes.Usage;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage(settingOptions));
    return ExitCodes.Done;
}
if (options.ShowVersion)
{
    Console.WriteLine($"Vexmire {GameVersion.Current}");
    return ExitCodes.Done;
}

if (options.Notification is { } reminder)
{
    // A reminder that opens does not end the run: the start goes on below as usual. One that is
    // refused ends it before the data folder is touched.
    try { NotificationLaunch.OpenFrom(reminder); }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine(LogText.Escape(e.Message));
        return ExitCodes.Usage;
    }
}

if (options.LevelNumber is { } levelNumber)
{
    var shipped = LevelMapResources.FileFor(contentRoot, levelNumber);
    if (!File.Exists(shipped))
    {
        Console.Error.WriteLine($"--level: there is no shipped level {levelNumber} (no file \"{shipped}\").");
        return ExitCodes.Usage;
    }
    // A level number becomes a level file here, so a shipped level takes the same check, replay
    // and opening path as a player's own map.
    options = options with { LevelFile = shipped };
}

// A player's own map is checked before the window opens, so its mistakes are named cell by cell.
Engine.Controller.Route? replay = null;
if (options.LevelFile is { } userMap)
{
    LevelMap checkedMap;
    try { checkedMap = LevelMapResources.LoadUserFile(new ResourceStore(contentRoot), userMap, warning => Console.Error.WriteLine(LogText.Escape(warning))); }
    catch (LevelMapException e)
    {
        Console.Error.WriteLine(LogText.Escape(e.Message));
        return ExitCodes.Usage;
    }
    if (options.Replay)
    {
        Engine.Controller.Route? route;
        // Two different failures: a route that is noted but unreadable throws, while a map with no
        // route gives null. Only a route that passes both reaches Install through replay.
        try { route = Engine.Controller.Route.Recorded(checkedMap); }
        catch (FormatException e)
        {
            Console.Error.WriteLine(LogText.Escape($"--replay: the route noted in \"{userMap}\" does not read: {e.Message}"));
            return 2;
        }
        if (route is null)
        {
            Console.Error.WriteLine(LogText.Escape($"--replay: \"{userMap}\" has no recorded route (the map property \"{LevelMap.RouteProperty}\"); check-levels --routes prints one to note in it."));
            return 2;
        }
        replay = route;
    }
}

// UnusableFile answers null for a usable path and the message to print otherwise, so the body runs
// only when there is something to report.
if (options.ScreenshotPath is { } screenshot && CommandLine.UnusableFile("--screenshot", screenshot) is { } badScreenshot)
{
    Console.Error.WriteLine(badScreenshot);
    return ExitCodes.Unusable;
}
// Another file given as a journal is refused before anything is written anywhere.
if (options.JournalFile is { } journal && (CommandLine.UnusableFile("--journal", journal) ?? DriveJournal.Refusal(journal)) is { } badJournal)
{
    Console.Error.WriteLine(badJournal);
    return ExitCodes.Unusable;
}

var (located, folderError) = DataFolder.Locate(options.DataDirectory);
if (located is not { } dataDirectory)
{
    Console.Error.WriteLine(folderError);
    return ExitCodes.Unusable;
}
// The test driver never touches the player's own progress, not even to make the folder.
if (options.DriveSeed is not null && DataFolder.IsDefault(dataDirectory))
{
    Console.Error.WriteLine($"--drive changes saved progress at random: {LogText.Escape(dataDirectory)} is the player's own data folder; name a folder for the test with --data-dir.");
    return ExitCodes.Usage;
}
// Prepare gives null on success. It must stay below the check of the driver's folder, which has to
// refuse before the player's folder is made.
if (DataFolder.Prepare(dataDirectory) is { } unusable)
{
    Console.Error.WriteLine(unusable);
    return ExitCodes.Unusable;
}

// Info goes to standard output and the other levels to standard error. Messages above this line
// are written to the console directly, as no sink was there to show them.
Log.AddSink((level, message) => (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine($"[{level}] {LogText.ForTerminal(message)}"));

// One game per data folder: a second one says who has it and leaves everything in it alone.
DataFolderLock folderLock;
try { folderLock = DataFolderLock.Acquire(dataDirectory); }
catch (DataFolderInUseException e)
{
    var reason = $"{LogText.Escape(e.Message)} Close that game first, or give this one another folder with --data-dir.";
    Console.Error.WriteLine(reason);
    // A headless run has no window to show the reason in, so it ends with the message and the exit
    // code alone.
    if (!options.Headless) ShowInWindow(reason);
    return ExitCodes.FolderInUse;
}
// Held until the program returns. Disposal runs in reverse order, so the game and the log file
// close before the lock is let go, and the next game finds the folder free of both.
using var heldLock = folderLock;

// Opened only under the lock, so that a second game cannot write to the log of the first.
using var logFile = new FileLogSink(Path.Combine(dataDirectory, Foundation.Hosting.GameEngine.LogFileName));
Log.Info($"Data folder: {LogText.Escape(dataDirectory)}");

// Runs for the headless game and the windowed one alike. A level file wins over a level folder,
// and replay is null unless the file was opened with a recorded route.
void Install(Foundation.Hosting.GameEngine engine)
{
    VexmireGame.Install(engine);
    if (options.LevelFile is { } map) LevelScene.OpenFile(map, replay);
    else if (options.LevelFolder is { } folder) LevelListView.Open(folder);
}

if (options.Headless)
{
    ProgressDriver? driver = null;
    if (options.DriveSeed is { } seed)
    {
        // A seed has to come with a journal file, as the constructor is given it without a null
        // check.
        try { driver = new ProgressDriver(seed, options.JournalFile!, dataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error(IoReason.Of(e));
            return ExitCodes.Unusable;
        }
    }
    new HeadlessRunner(contentRoot, dataDirectory).Run(Install, options.FrameLimit, driver is null ? null : driver.AfterFrame);
    // With no driver Failure is null too, so a plain headless run ends as done.
    if (driver?.Failure is not { } failure) return ExitCodes.Done;
    Log.Error($"Driver: {failure}");
    return ExitCodes.DriverCheckFailed;
}

using var game = DesktopGame.Open(new DesktopOptions
{
    ContentRoot = contentRoot,
    DataDirectory = dataDirectory,
    Install = Install,
    ScreenshotPath = options.ScreenshotPath,
    ScreenshotFrames = options.ScreenshotFrames,
});
game.Run();
return game.ExitCode;

// The window opens only to say so, reading and writing nothing in the folder, and closes when the player says.
void ShowInWindow(string reason)
{
    // Called only when another game holds the folder, so this window runs without the lock. It
    // takes the screenshot options as well, so the notice can be captured like the game itself.
    using var notice = DesktopGame.Open(new DesktopOptions
    {
        ContentRoot = contentRoot,
        DataDirectory = dataDirectory,
        UsesSaves = false,
        Install = engine => VexmireGame.InstallFolderInUse(engine, reason),
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrames = options.ScreenshotFrames,
    });
    notice.Run();
}
