using System.Globalization;

namespace Vexmire.Tools.Checking;

/// <summary>The options of check-levels: which maps, whether to search afresh, how long a search may take.</summary>
public sealed record CheckOptions(bool Search, bool ShowRoutes, bool Trace, bool Curve, SearchLimits Limits, IReadOnlyList<string> Named)
{
    public static CheckOptions? Parse(IReadOnlyList<string> args)
    {
        var search = false;
        var routes = false;
        var curve = false;
        var trace = false;
        var limits = SearchLimits.Default;
        var named = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--search": search = true; break;
                case "--routes": routes = true; break;
                case "--curve": curve = true; break;
                case "--trace": trace = true; break;
                case "--search-seconds":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) || seconds < 1) return null;
                    limits = limits with { Time = TimeSpan.FromSeconds(seconds) };
                    break;
                case var flag when flag.StartsWith("--", StringComparison.Ordinal): return null;
                default: named.Add(args[i]); break;
            }
        }
        // The curve is of the shipped levels, in their order.
        if (curve && named.Count > 0) return null;
        return new CheckOptions(search, routes, trace, curve, limits, named);
    }

    /// <summary>The maps named (a folder stands for its .tmj files, in name order), or every shipped level.</summary>
    public IReadOnlyList<string> Maps(RepoLayout layout)
    {
        if (Named.Count == 0) return layout.ShippedMaps();
        var maps = new List<string>();
        foreach (var name in Named.Select(Path.GetFullPath))
        {
            if (Directory.Exists(name)) maps.AddRange(Directory.GetFiles(name, "*.tmj").Order(StringComparer.Ordinal));
            else if (File.Exists(name)) maps.Add(name);
            else throw new FileNotFoundException($"check-levels: there is no map or folder \"{name}\".");
        }
        return maps;
    }
}
