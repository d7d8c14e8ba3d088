using Vexmire.Tools;
using Vexmire.Tools.Checking;

const string Usage = """
    Usage: Vexmire.Tools <command>

      check-levels [MAP.tmj ...]   check the shipped levels (or the maps given): structure, and a route
                                   through the real simulation that takes every star and reaches the exit
      build-levels                 write content/Levels/LevelNNN.tmj from the text layouts in tools/Vexmire.Tools/Levels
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
        IReadOnlyList<string> maps = args.Length > 1 ? args[1..].Select(Path.GetFullPath).ToArray() : layout.ShippedMaps();
        var checker = new LevelChecker(layout.Content);
        var failed = 0;
        foreach (var map in maps)
        {
            var result = checker.Check(map);
            if (!result.Ok) failed++;
            Console.WriteLine(result);
        }
        Console.WriteLine($"{maps.Count - failed} levels ok, {failed} failed");
        return failed == 0 && maps.Count > 0 ? 0 : 1;
    }
    default:
        Console.Error.WriteLine($"Unknown command \"{args[0]}\".");
        Console.Error.WriteLine(Usage);
        return 2;
}
