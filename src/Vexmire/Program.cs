using Engine.Parser;
using Foundation.Logging;
using Foundation.Resources;
using Foundation.MonoGame;
using Vexmire;
using Game.Manager;
using Game.UI;
using Scene.Level;
using Talmor.Utils;
using Vexmire.App;

ParentConsole.Attach();
var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
IReadOnlyDictionary<string, string> settingOptions;
try { settingOptions = AppSettings.CommandLineOptions(contentRoot); }
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
var (options, error) = CommandLine.Parse(args, settingOptions);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage(settingOptions));
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage(settingOptions));
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine($"Vexmire {GameVersion.Current}");
    return 0;
}

if (options.Notification is { } reminder)
{
    try { NotificationLaunch.OpenFrom(reminder); }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
}

if (options.LevelNumber is { } levelNumber)
{
    var shipped = LevelMapResources.FileFor(contentRoot, levelNumber);
    if (!File.Exists(shipped))
    {
        Console.Error.WriteLine($"--level: there is no shipped level {levelNumber} (no file \"{shipped}\").");
        return 2;
    }
    options = options with { LevelFile = shipped };
}

// A player's own map is checked before the window opens, so its mistakes are named cell by cell.
Engine.Controller.Route? replay = null;
if (options.LevelFile is { } userMap)
{
    LevelMap checkedMap;
    try { checkedMap = LevelMapResources.LoadUserFile(new ResourceStore(contentRoot), userMap, Console.Error.WriteLine); }
    catch (LevelMapException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    if (options.Replay)
    {
        Engine.Controller.Route? route;
        try { route = Engine.Controller.Route.Recorded(checkedMap); }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"--replay: the route noted in \"{userMap}\" does not read: {e.Message}");
            return 2;
        }
        if (route is null)
        {
            Console.Error.WriteLine($"--replay: \"{userMap}\" has no recorded route (the map property \"{LevelMap.RouteProperty}\"); check-levels --routes prints one to note in it.");
            return 2;
        }
        replay = route;
    }
}

var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DataFolder.Default());
Directory.CreateDirectory(dataDirectory);
Log.AddSink((level, message) => (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine($"[{level}] {message}"));
using var logFile = new FileLogSink(Path.Combine(dataDirectory, "vexmire.log"));
Log.Info($"Data folder: {dataDirectory}");

void Install(Foundation.Hosting.Engine engine)
{
    VexmireGame.Install(engine);
    if (options.LevelFile is { } map) LevelScene.OpenFile(map, replay);
    else if (options.LevelFolder is { } folder) LevelListView.Open(folder);
}

if (options.Headless)
{
    var driver = options.DriveSeed is { } seed ? new ProgressDriver(seed, options.JournalFile!, dataDirectory) : null;
    new HeadlessRunner(contentRoot, dataDirectory).Run(Install, options.FrameLimit, driver is null ? null : driver.AfterFrame);
    if (driver?.Failure is not { } failure) return 0;
    Log.Error($"Driver: {failure}");
    return 3;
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
