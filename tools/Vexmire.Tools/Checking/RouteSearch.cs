using System.Diagnostics;
using Engine.Controller;
using Engine.Entities;
using Engine.Utility;

namespace Vexmire.Tools.Checking;

/// <summary>What a search sets out to do: reach the exit with every star, or reach it at all.</summary>
public enum SearchGoal
{
    EveryStar,
    ExitOnly,
}

/// <summary>How far a search may go before it gives up: positions kept, dashes in a route, and time.</summary>
public sealed record SearchLimits(TimeSpan Time, int MaxPositions = 50_000, int MaxDashes = 60)
{
    public static readonly SearchLimits Default = new(TimeSpan.FromSeconds(90));
}

/// <summary>A search's answer: the route, or why there is none, and how much it tried.</summary>
public sealed record SearchOutcome(Route? Route, int Positions, int Trials, string? GaveUp)
{
    public string Describe() => Route is not null
        ? $"found after {Trials} dashes tried"
        : GaveUp ?? $"no route exists from any of the {Positions} positions it reached ({Trials} dashes tried)";
}

/// <summary>
/// Breadth-first search for the shortest route to a goal, from the start or from the end of a given route.
/// Every position is reached by playing its route in the real simulation from the start, so what the search
/// finds is what the game does. Levels with kinds that change over time also try rests before a dash.
/// </summary>
public sealed class RouteSearch(LevelSession session, SearchLimits limits)
{
    /// <summary>Kinds whose state depends on time.</summary>
    private static readonly Type[] TimedKinds =
        [typeof(SpikeTrap), typeof(Monster), typeof(Roller), typeof(Balloon), typeof(Gun), typeof(Rotator), typeof(Platform), typeof(Blink)];
    private static readonly float[] NoRests = [0f];
    private static readonly float[] Rests = [0f, 1f, 2f];
    private static readonly MoveDirection[] Directions = [MoveDirection.Up, MoveDirection.Right, MoveDirection.Down, MoveDirection.Left];

    private readonly LevelSession _session = session;
    private readonly SearchLimits _limits = limits;

    public SearchOutcome Find(SearchGoal goal, Route? from = null)
    {
        var clock = Stopwatch.StartNew();
        var start = from ?? Route.Empty;
        var trials = 0;
        if (Play(start) != StepOutcome.Rested) return new SearchOutcome(null, 0, trials, $"the route it starts from does not come to rest ({start})");
        var rests = _session.Level.Entities.Any(e => TimedKinds.Contains(e.GetType())) ? Rests : NoRests;
        var starsCount = goal == SearchGoal.EveryStar;
        var seen = new HashSet<string> { SearchKey.Of(_session, starsCount) };
        var frontier = new Queue<Route>();
        frontier.Enqueue(start);
        while (frontier.Count > 0)
        {
            var route = frontier.Dequeue();
            if (route.Steps.Count >= _limits.MaxDashes) continue;
            foreach (var direction in Directions)
            foreach (var rest in rests)
            {
                if (clock.Elapsed > _limits.Time)
                    return new SearchOutcome(null, seen.Count, trials, $"the search gave up after {_limits.Time.TotalSeconds:0} s ({seen.Count} positions, {trials} dashes tried)");
                trials++;
                var next = route.Then(new RouteStep(rest, direction));
                var outcome = Play(next);
                if (outcome == StepOutcome.Completed && (!starsCount || HasEveryStar())) return new SearchOutcome(next, seen.Count, trials, null);
                if (outcome == StepOutcome.Rested && seen.Add(SearchKey.Of(_session, starsCount)))
                {
                    if (seen.Count > _limits.MaxPositions)
                        return new SearchOutcome(null, seen.Count, trials, $"the search gave up after {_limits.MaxPositions} positions ({trials} dashes tried)");
                    frontier.Enqueue(next);
                }
                // A refused dash stays refused however long the player rests against the wall.
                if (outcome == StepOutcome.Refused) break;
            }
        }
        return new SearchOutcome(null, seen.Count, trials, null);
    }

    private bool HasEveryStar() => _session.Level.CollectionManager is var c && c.CollectedStars == c.TotalStars;

    /// <summary>Plays a route from the start; the outcome of its last step, or the first step that did not rest.</summary>
    private StepOutcome Play(Route route)
    {
        _session.Restart();
        foreach (var step in route.Steps)
        {
            var outcome = _session.Perform(step);
            if (outcome != StepOutcome.Rested) return outcome;
        }
        return StepOutcome.Rested;
    }
}
