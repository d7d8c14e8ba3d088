/*
 * Runs the maintenance tool: the first argument picks a command, and the value that command yields
 * becomes the process exit code. Every command works on the paths in one RepoLayout, found before
 * the switch. Level checking and level building are driven from here, with their results printed
 * line by line, while the benchmark and the release get the remaining arguments and parse them
 * themselves. In the code here, 2 means the command line could not be used, 1 means a level failed
 * or a layout could not be read, and 0 means success.
 */
using Vexmire.Tools;
using Vexmire.Tools.Authoring;
using Vexmire.Tools.Checking;
using Vexmire.Tools.Release;

// The indentation of the closing quotes is stripped from each line, so new lines must be indented
// at least that far or the string does not compile.
const string Usage = """
    Usage: Vexmire.Tools <command>

      check-levels [--search] [--search-seconds N] [--routes] [--trace] [--curve] [MAP.tmj | FOLDER ...]
                                   check the shipped levels (or the maps given, or every .tmj in a folder):
                                   structure and size, a route through the real simulation that takes every
                                   star and reaches the exit, every placed piece taking part in it, and the
                                   stars costing a detour. The routes noted in a map are tried first;
                                   --search always searches anew (each search gives up after N seconds,
                                   default 90); --routes also prints each route, --trace
                                   where each dash of it came to rest; --curve (shipped levels)
                                   also measures each level's danger and writes content/Levels/CURVE.md and
                                   curve.png
      build-levels [TEXT.txt ... [--out FOLDER]]
                                   write content/Levels/LevelNNN.tmj from the text layouts in
                                   tools/Vexmire.Tools/Levels, or the maps of the layouts given (into FOLDER,
                                   or the current folder)
      bench-sim [LEVEL] [--seed N] in the level screen (a shipped level's number or a map file; default: the
                                   largest shipped level), simulation steps per second and bytes per step (the
                                   level view's step alone), then whole frames per second and bytes per frame
                                   (draw lists included); the seed fixes the coin roll and the dashes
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
// Looks for Vexmire.sln upwards from the current directory, then from the tool's own folder, and
// throws if neither has it above. This comes before the command is examined, so even an unknown
// command needs the repository.
var layout = RepoLayout.Find();
switch (args[0])
{
    case "check-levels":
    {
        if (CheckOptions.Parse(args[1..]) is not { } options)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        IReadOnlyList<string> maps;
        // The list of maps is settled before any check starts, so a missing file ends the run with
        // 2 and no partial results.
        try { maps = options.Maps(layout); }
        catch (FileNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        var checker = new LevelChecker(layout.Content, options.Search, options.Limits, options.Trace);
        var results = new List<LevelCheckResult>();
        foreach (var map in maps)
        {
            var result = checker.Check(map);
            results.Add(result);
            Console.WriteLine(result);
            if (options.ShowRoutes && result.Route is { } route) Console.WriteLine($"    route: {route}");
            // Pairs each step played with the cell where it came to rest; Zip ends at the shorter
            // list. A step that stopped at column 3, row 5 prints as the step followed by →3,5.
            if (options.Trace && result.Proof is { } proof)
                Console.WriteLine("    stops: " + string.Join(", ", proof.Route.Steps.Take(proof.Played).Zip(proof.Stops, (s, c) => $"{s}→{c.Column},{c.Row}")));
            if (options.ShowRoutes && result.ExitRoute is { } exit) Console.WriteLine($"    exit route: {exit}");
        }
        var failed = results.Count(r => !r.Ok);
        Console.WriteLine($"{maps.Count - failed} levels ok, {failed} failed");
        if (options.Curve && failed == 0)
        {
            // Each map added exactly one result, in order, so result i belongs to maps[i].
            // Changing the loop above to skip or reorder results would measure the wrong map.
            var points = results.Select((r, i) => Vexmire.Tools.Curve.CurveReport.Measure(r, maps[i], layout.Content)).ToList();
            Vexmire.Tools.Curve.CurveReport.Write(points, layout.Levels, Path.Combine(layout.Content, "Fonts"));
            Console.WriteLine($"wrote {Path.GetRelativePath(layout.Root, Path.Combine(layout.Levels, Vexmire.Tools.Curve.CurveReport.TableName))} and {Vexmire.Tools.Curve.CurveReport.PictureName}");
        }
        else if (options.Curve) Console.WriteLine("the curve is written only when every level passes");
        // An empty list of maps counts as failure, so a run that checked nothing does not report
        // success.
        return failed == 0 && maps.Count > 0 ? 0 : 1;
    }
    case "build-levels":
    {
        // build-levels [TEXT.txt ... --out FOLDER]: a designer's own layouts, written beside each other.
        var outAt = Array.IndexOf(args, "--out");
        // The filter's index i counts from args[1..], so i + 1 is the position in args, where
        // outAt was found. For "build-levels a.txt --out maps", outAt is 2: a.txt (position 1)
        // stays, while positions 2 and 3, the option and its folder, are dropped.
        var texts = args[1..].Where((_, i) => outAt < 0 || (i + 1 != outAt && i + 1 != outAt + 1)).ToArray();
        // A folder is accepted only together with layouts: "build-levels --out maps" leaves no
        // texts and is refused, as is an --out with nothing after it.
        if (outAt >= 0 && (outAt + 1 >= args.Length || texts.Length == 0))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            // Without layouts, the repository's own sources are built into the shipped levels
            // folder; named layouts go to the --out folder or the current one.
            var written = texts.Length == 0
                ? LevelBuilder.BuildAll(layout.LevelSources, layout.Levels)
                : LevelBuilder.Build(texts, outAt >= 0 ? args[outAt + 1] : Directory.GetCurrentDirectory());
            foreach (var file in written) Console.WriteLine($"wrote {Path.GetRelativePath(Directory.GetCurrentDirectory(), file)}");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        return 0;
    }
    case "bench-sim": return Vexmire.Tools.Benchmarks.BenchSim.Run(layout, args[1..]);
    case "release": return ReleaseCommand.Run(layout, args[1..]);
    default:
        Console.Error.WriteLine($"Unknown command \"{args[0]}\".");
        Console.Error.WriteLine(Usage);
        return 2;
}
