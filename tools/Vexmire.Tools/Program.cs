using Vexmire.Tools;
using Vexmire.Tools.Authoring;
using Vexmire.Tools.Checking;
using Vexmire.Tools.Release;

const string Usage = """
    Usage: Vexmire.Tools <command>

      check-levels [--search] [--routes] [MAP.tmj ...]
                                   check the shipped levels (or the maps given): structure, and a route
                                   through the real simulation that takes every star and reaches the exit.
                                   The route noted in a map is tried first; --search always searches anew;
                                   --routes also prints each route
      build-levels                 write content/Levels/LevelNNN.tmj from the text layouts in tools/Vexmire.Tools/Levels
      bench-sim [LEVEL] [--seed N] in the level screen (default: the largest shipped level), simulation steps per
                                   second and bytes per step (the level view's step alone), then whole frames per
                                   second and bytes per frame (draw lists included); the seed fixes the coin roll
                                   and the dashes
      release [--rid RID ...] [--out DIR]
                                   build the player's archives: the game self-contained, with its icon, README and
                                   licences, for linux-x64, win-x64, osx-arm64 and osx-x64 (or the runtimes given),
                                   into artifacts/ (or DIR), named vexmire-VERSION-RID
    """;

if (args.Length == 0)
{
    Console.Error.WriteLine(Usage);
    return 2;
}
var layout = RepoLayout.Find();
switch (args[0])
{
    case "check-levels":
    {
        string[] flags = ["--routes", "--search"];
        var showRoutes = args.Contains("--routes");
        var named = args[1..].Where(a => !flags.Contains(a)).Select(Path.GetFullPath).ToArray();
        IReadOnlyList<string> maps = named.Length > 0 ? named : layout.ShippedMaps();
        var checker = new LevelChecker(layout.Content, alwaysSearch: args.Contains("--search"));
        var failed = 0;
        foreach (var map in maps)
        {
            var result = checker.Check(map);
            if (!result.Ok) failed++;
            Console.WriteLine(result);
            if (showRoutes && result.Route is { } route) Console.WriteLine($"    {route}");
        }
        Console.WriteLine($"{maps.Count - failed} levels ok, {failed} failed");
        return failed == 0 && maps.Count > 0 ? 0 : 1;
    }
    case "build-levels":
        foreach (var written in LevelBuilder.BuildAll(layout.LevelSources, layout.Levels)) Console.WriteLine($"wrote {Path.GetRelativePath(layout.Root, written)}");
        return 0;
    case "bench-sim": return Vexmire.Tools.Benchmarks.BenchSim.Run(layout, args[1..]);
    case "release": return ReleaseCommand.Run(layout, args[1..]);
    default:
        Console.Error.WriteLine($"Unknown command \"{args[0]}\".");
        Console.Error.WriteLine(Usage);
        return 2;
}
