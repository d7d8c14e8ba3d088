using Engine.Parser;

namespace Vexmire.Tools.Checking;

/// <summary>
/// Checks one level map: its structure, then a route that collects every star and reaches the exit,
/// found by searching and proven by playing it once more in a fresh simulation.
/// </summary>
public sealed class LevelChecker(string contentRoot)
{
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
