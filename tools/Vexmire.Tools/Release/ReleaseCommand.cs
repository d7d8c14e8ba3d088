/*
 * Reads the release options, then has one ReleaseBuilder build an archive for each chosen target
 * in turn, printing its size and build time. The options are all checked before the output folder
 * is created, so a bad argument returns 2 with nothing built.
 */
using System.Diagnostics;

namespace Vexmire.Tools.Release;

/// <summary><c>release [--rid RID ...] [--out DIR]</c>: the player's archives, by default for every system into artifacts/.</summary>
public static class ReleaseCommand
{
    public const string Usage = "release [--rid RID ...] [--out DIR]";

    public static int Run(RepoLayout layout, IReadOnlyList<string> args)
    {
        var targets = new List<ReleaseTarget>();
        var output = Path.Combine(layout.Root, "artifacts");
        for (var i = 0; i < args.Count; i++)
        {
            // Null when the option is the last argument; the guarded cases then do not match and
            // it falls to the default error.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--rid" when value is not null:
                    if (ReleaseTarget.Find(value) is not { } target)
                    {
                        Console.Error.WriteLine($"Unknown runtime \"{value}\"; releases are built for {string.Join(", ", ReleaseTarget.All.Select(t => t.Rid))}.");
                        return 2;
                    }
                    // A runtime given twice is built once.
                    if (!targets.Contains(target)) targets.Add(target);
                    i++;
                    break;
                case "--out" when value is not null:
                    // A relative folder is resolved against the current directory, unlike the
                    // default, which lies under the repository root.
                    output = Path.GetFullPath(value);
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"release: \"{args[i]}\" is not an option here, or its value is missing. Usage: {Usage}");
                    return 2;
            }
        }
        if (targets.Count == 0) targets.AddRange(ReleaseTarget.All);

        Directory.CreateDirectory(output);
        var builder = new ReleaseBuilder(layout, output);
        foreach (var target in targets)
        {
            var clock = Stopwatch.StartNew();
            // An exception from a build ends the command, leaving the archives already finished in
            // the output folder.
            var archive = builder.Build(target);
            // Sizes are in decimal megabytes: 52,340,000 bytes shows as 52.3.
            Console.WriteLine($"{Path.GetFileName(archive)}  {new FileInfo(archive).Length / 1e6:F1} MB  ({clock.Elapsed.TotalSeconds:F0} s)");
        }
        Console.WriteLine($"Vexmire {ReleaseBuilder.Version}: {targets.Count} archive(s) in {output}");
        return 0;
    }
}
