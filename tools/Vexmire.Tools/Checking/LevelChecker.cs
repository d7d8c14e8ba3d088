using Newtonsoft.Json.Linq;
using Engine.Parser;

namespace Vexmire.Tools.Checking;

/// <summary>
/// Checks one level map: its structure, then a route that collects every star and reaches the exit,
/// proven by playing it in a fresh simulation. The route is the one the map's designer noted (its
/// "route" property) when that one proves; otherwise, or when <paramref name="alwaysSearch"/> is set,
/// a route is searched for.
/// </summary>
public sealed class LevelChecker(string contentRoot, bool alwaysSearch = false)
{
    public const string RouteProperty = "route";

    private readonly string _contentRoot = contentRoot;

    public LevelCheckResult Check(string mapFile)
    {
        var name = Path.GetFileNameWithoutExtension(mapFile);
        LevelMap map;
        try { map = new TiledMapLoader(Path.Combine(_contentRoot, LevelMapResources.Folder)).Load(mapFile); }
        catch (LevelMapException e) { return LevelCheckResult.Failed(name, e.Message); }
        var problems = LevelValidator.Validate(map);
        if (problems.Count > 0)
            return LevelCheckResult.Failed(name, problems[0] + (problems.Count > 1 ? $" (and {problems.Count - 1} more)" : ""));

        if (!alwaysSearch && NotedRoute(mapFile) is { } noted && Prove(name, map, noted) is { Ok: true } proven) return proven;

        Route? route;
        int trials;
        using (var search = new LevelSession(_contentRoot, map))
        {
            var finder = new RouteSearch(search);
            route = finder.Find();
            trials = finder.Trials;
        }
        if (route is null) return LevelCheckResult.Failed(name, $"no route collects every star and reaches the exit ({trials} dashes tried)");
        return Prove(name, map, route);
    }

    /// <summary>The designer's route from the map's properties, if it has one that reads.</summary>
    private static Route? NotedRoute(string mapFile)
    {
        var properties = JObject.Parse(File.ReadAllText(mapFile))["properties"] as JArray ?? [];
        var text = properties.OfType<JObject>().FirstOrDefault(p => (string?)p["name"] == RouteProperty)?["value"]?.ToString();
        if (text is null) return null;
        try { return Route.Parse(text); }
        catch (FormatException) { return null; }
    }

    /// <summary>Plays the route from a fresh start; only a completed level with every star passes.</summary>
    private LevelCheckResult Prove(string name, LevelMap map, Route route)
    {
        using var session = new LevelSession(_contentRoot, map);
        var outcome = StepOutcome.Rested;
        var played = 0;
        while (played < route.Steps.Count && outcome == StepOutcome.Rested) outcome = session.Perform(route.Steps[played++]);
        var collection = session.Level.CollectionManager;
        if (outcome != StepOutcome.Completed || played != route.Steps.Count)
            return LevelCheckResult.Failed(name, $"the route found did not replay: step {played} ({route.Steps[played - 1]}) ended {outcome}; route {route}");
        if (collection.CollectedStars != collection.TotalStars)
            return LevelCheckResult.Failed(name, $"the replayed route took {collection.CollectedStars} of {collection.TotalStars} stars; route {route}");
        return new LevelCheckResult(name, route, collection.CollectedStars, collection.TotalStars, collection.CollectedDots, collection.TotalDots, null);
    }
}
