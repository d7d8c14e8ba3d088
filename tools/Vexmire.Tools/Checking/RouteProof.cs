using Engine.Controller;

namespace Vexmire.Tools.Checking;

/// <summary>
/// A route played from a fresh start through the real simulation: how far it got, how it ended, what it
/// collected, and (when watched) which placed pieces never took part.
/// </summary>
/// <param name="Stops">Where the player came to rest after each dash played, as Tiled shows the cells.</param>
public sealed record RouteProof(Route Route, int Played, StepOutcome Outcome, string Where, int Stars, int TotalStars, int Dots, int TotalDots, IReadOnlyList<string> Idle, IReadOnlyList<(int Column, int Row)> Stops)
{
    public bool ReachesExit => Outcome == StepOutcome.Completed && Played == Route.Steps.Count;
    public bool Wins => ReachesExit && Stars == TotalStars;
    public int Waits => Route.Steps.Count(s => s.Wait > 0);

    /// <summary>Why the route does not win with every star, naming the dash; none when it does.</summary>
    public string? Fault => Outcome switch
    {
        StepOutcome.Completed when Played < Route.Steps.Count => $"dash {Played} ({Route.Steps[Played - 1]}) already reached the exit, before the route's end",
        StepOutcome.Completed when Stars < TotalStars => $"it reached the exit with {Stars} of {TotalStars} stars",
        StepOutcome.Completed => null,
        StepOutcome.Rested => $"it ends at {Where} without reaching the exit",
        StepOutcome.Failed => $"dash {Played} ({Route.Steps[Played - 1]}) died at {Where}",
        StepOutcome.Refused => $"dash {Played} ({Route.Steps[Played - 1]}) was refused at {Where}",
        _ => $"after dash {Played} ({Route.Steps[Played - 1]}) the player never came to rest (last at {Where})",
    };

    /// <summary>Plays <paramref name="route"/> from the start; with <paramref name="watch"/> also judges every placed piece.</summary>
    public static RouteProof Play(LevelSession session, Route route, bool watch)
    {
        session.Restart();
        var pieces = watch ? new PieceWatch(session) : null;
        var outcome = StepOutcome.Rested;
        var played = 0;
        var stops = new List<(int, int)>();
        while (played < route.Steps.Count && outcome == StepOutcome.Rested)
        {
            outcome = session.Perform(route.Steps[played++]);
            var (x, y) = session.PlayerCell();
            stops.Add(session.Tiles.TiledCell(x, y));
        }
        var idle = pieces?.Idle() ?? [];
        var c = session.Level.CollectionManager;
        return new RouteProof(route, played, outcome, session.DescribePlayerCell(), c.CollectedStars, c.TotalStars, c.CollectedDots, c.TotalDots, idle, stops);
    }
}
