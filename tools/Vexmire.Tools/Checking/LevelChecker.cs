using Engine.Controller;
using Engine.Parser;

namespace Vexmire.Tools.Checking;

/// <summary>
/// Checks one level map: its structure and size, then a route that collects every star and reaches the
/// exit, proven by playing it in a fresh simulation while every placed piece is watched; for levels whose
/// stars must cost a detour, also the shortest way to the exit alone. The routes are the ones the map's
/// designer noted when they prove; otherwise, or when <paramref name="alwaysSearch"/> is set, they are
/// searched for.
/// </summary>
public sealed class LevelChecker(string contentRoot, bool alwaysSearch = false, SearchLimits? limits = null, bool trace = false)
{
    private const int MaxRetimes = 120;
    private static readonly float[] RetimeWaits = [0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f];

    public const string RouteProperty = LevelMap.RouteProperty;
    public const string ExitRouteProperty = "exit route";

    private readonly string _contentRoot = contentRoot;
    private readonly SearchLimits _limits = limits ?? SearchLimits.Default;

    public LevelCheckResult Check(string mapFile)
    {
        var name = Path.GetFileNameWithoutExtension(mapFile);
        LevelMap map;
        try { map = new TiledMapLoader(Path.Combine(_contentRoot, LevelMapResources.Folder)).Load(mapFile); }
        catch (LevelMapException e) { return LevelCheckResult.Failed(name, e.Message); }
        var problems = LevelValidator.Validate(map);
        if (problems.Count > 0)
            return LevelCheckResult.Failed(name, problems[0] + (problems.Count > 1 ? $" (and {problems.Count - 1} more)" : ""));
        var bands = LevelBands.For(name);
        var tiles = new TileMap(map);
        if (bands?.CheckSize(tiles.Width, tiles.Height) is { } size) return LevelCheckResult.Failed(name, size);

        using var session = new LevelSession(_contentRoot, map);
        var notes = new List<string>();
        var proof = ProveStarRoute(session, map, notes);
        if (proof is null) return LevelCheckResult.Failed(name, notes[^1], notes.SkipLast(1).ToList());
        if (proof.Idle.Count > 0) return LevelCheckResult.Failed(name, "pieces that take no part in the route: " + string.Join("; ", proof.Idle), notes, proof);
        if (bands?.CheckRoute(proof.Route.Steps.Count) is { } length) return LevelCheckResult.Failed(name, length, notes, proof);
        if (bands is not { StarsCostADetour: true }) return new LevelCheckResult(name, proof, null, notes, null);

        if (ExitRoute(session, map, notes) is not { } exit) return LevelCheckResult.Failed(name, notes[^1], notes.SkipLast(1).ToList(), proof);
        var needed = (int)Math.Ceiling(exit.Steps.Count * LevelBands.StarDetour);
        var failure = proof.Route.Steps.Count < needed
            ? $"the stars cost no detour: {proof.Route.Steps.Count} dashes take every star, {exit.Steps.Count} reach the exit alone (every star needs at least {needed})"
            : null;
        return new LevelCheckResult(name, proof, exit, notes, failure);
    }

    /// <summary>The noted route when it wins with every star, else one searched for; null (with the reason last in <paramref name="notes"/>) when there is none.</summary>
    private RouteProof? ProveStarRoute(LevelSession session, LevelMap map, List<string> notes)
    {
        Route? from = null;
        if (!alwaysSearch && Noted(map, RouteProperty, notes) is { } noted)
        {
            var proof = RouteProof.Play(session, noted, watch: true);
            if (proof.Wins) return proof;
            notes.Add($"the noted route fails: {proof.Fault}; searching for another"
                + (trace ? $" (it stopped at {string.Join("; ", proof.Stops.Select(c => $"{c.Column},{c.Row}"))})" : ""));
            if (Retime(session, noted, proof, p => p.Wins) is { } retimed)
            {
                notes.Add($"route found by changing its waits: {retimed.Route}");
                return retimed;
            }
            // The dashes before the failing one still came to rest: the search goes on from there first.
            var kept = proof.Outcome == StepOutcome.Rested ? proof.Played : proof.Played - 1;
            if (kept > 0) from = new Route(noted.Steps.Take(kept).ToList());
        }
        var search = new RouteSearch(session, _limits);
        var found = from is null ? null : search.Find(SearchGoal.EveryStar, from);
        if (found?.Route is null) found = search.Find(SearchGoal.EveryStar);
        if (found.Route is null)
        {
            notes.Add($"no route collects every star and reaches the exit: {found.Describe()}");
            return null;
        }
        notes.Add($"route found by search: {found.Route}");
        return RouteProof.Play(session, found.Route, watch: true);
    }

    /// <summary>
    /// A noted route that fails on timing often wins with other waits: from the failing dash back, each of the
    /// last few rests is tried longer or shorter, keeping whatever gets further, until the route wins or no
    /// change helps.
    /// </summary>
    private static RouteProof? Retime(LevelSession session, Route noted, RouteProof failed, Func<RouteProof, bool> done)
    {
        var best = failed;
        var route = noted;
        for (var tries = 0; tries < MaxRetimes && !done(best);)
        {
            var improved = false;
            for (var j = best.Played - 1; j >= Math.Max(0, best.Played - 3) && !improved; j--)
            foreach (var wait in RetimeWaits)
            {
                if (wait == route.Steps[j].Wait) continue;
                var steps = route.Steps.ToList();
                steps[j] = steps[j] with { Wait = wait };
                var candidate = RouteProof.Play(session, new Route(steps), watch: false);
                tries++;
                if (done(candidate) || candidate.Played > best.Played)
                {
                    (best, route, improved) = (candidate, candidate.Route, true);
                    break;
                }
            }
            if (!improved) break;
        }
        return done(best) ? RouteProof.Play(session, route, watch: true) : null;
    }

    /// <summary>The shortest way to the exit alone: the noted one when it reaches the exit, else searched for.</summary>
    private Route? ExitRoute(LevelSession session, LevelMap map, List<string> notes)
    {
        if (!alwaysSearch && Noted(map, ExitRouteProperty, notes) is { } noted)
        {
            var proof = RouteProof.Play(session, noted, watch: false);
            if (proof.ReachesExit) return noted;
            notes.Add($"the noted exit route fails: {proof.Fault}; searching for another");
            if (Retime(session, noted, proof, p => p.ReachesExit) is { } retimed)
            {
                notes.Add($"exit route found by changing its waits: {retimed.Route}");
                return retimed.Route;
            }
        }
        else if (!alwaysSearch) notes.Add($"no \"{ExitRouteProperty}\" is noted; searching for the shortest way to the exit");
        var found = new RouteSearch(session, _limits).Find(SearchGoal.ExitOnly);
        if (found.Route is null)
        {
            notes.Add($"no route reaches the exit alone: {found.Describe()}");
            return null;
        }
        if (!alwaysSearch) notes.Add($"exit route found by search: {found.Route}");
        return found.Route;
    }

    private static Route? Noted(LevelMap map, string property, List<string> notes)
    {
        if (!map.Properties.TryGetValue(property, out var text)) return null;
        try { return Route.Parse(text); }
        catch (FormatException e)
        {
            notes.Add($"the noted \"{property}\" does not read: {e.Message}");
            return null;
        }
    }
}
