using Engine.Utility;

namespace Vexmire.Tools.Checking;

/// <summary>
/// Breadth-first search for the shortest route that collects every star and reaches the exit. Every
/// position is reached by playing its route in the real simulation from the start, so what the search
/// finds is what the game does. Levels with kinds that change over time also try short rests before a dash.
/// </summary>
public sealed class RouteSearch(LevelSession session, int maxTrials = 6000, int maxSteps = 40)
{
    /// <summary>Kinds whose state depends on time, by entity class name.</summary>
    private static readonly IReadOnlySet<string> TimedKinds = new HashSet<string>
    {
        "SpikeTrap", "Monster", "Roller", "Balloon", "Gun", "Rotator", "Platform", "Blink",
    };
    private static readonly float[] NoRests = [0f];
    private static readonly float[] Rests = [0f, 0.5f, 1f, 2f];
    private static readonly MoveDirection[] Directions = [MoveDirection.Up, MoveDirection.Right, MoveDirection.Down, MoveDirection.Left];

    private readonly LevelSession _session = session;

    /// <summary>Dashes tried so far.</summary>
    public int Trials { get; private set; }

    public Route? Find()
    {
        _session.Restart();
        var rests = _session.Level.Entities.Any(e => TimedKinds.Contains(e.GetType().Name)) ? Rests : NoRests;
        var seen = new HashSet<string> { PositionKey.Of(_session) };
        var frontier = new Queue<Route>();
        frontier.Enqueue(Route.Empty);
        while (frontier.Count > 0)
        {
            var route = frontier.Dequeue();
            if (route.Steps.Count >= maxSteps) continue;
            foreach (var rest in rests)
            foreach (var direction in Directions)
            {
                if (Trials++ >= maxTrials) return null;
                var next = route.Then(new RouteStep(rest, direction));
                var outcome = Play(next);
                if (Environment.GetEnvironmentVariable("VEXMIRE_SEARCH_TRACE") is not null) Console.WriteLine($"{next} -> {outcome} {(outcome == StepOutcome.Rested ? PositionKey.Of(_session) : "")}");
                if (outcome == StepOutcome.Completed && HasEveryStar()) return next;
                if (outcome == StepOutcome.Rested && seen.Add(PositionKey.Of(_session))) frontier.Enqueue(next);
            }
        }
        return null;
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
