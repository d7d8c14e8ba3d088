using Engine.Controller;
using Engine.Utility;

namespace Vexmire.Tools.Checking;

/// <summary>
/// How dangerous a level is to a player who does not think: of many seeded random dash sequences as long
/// as its route, the share that die.
/// </summary>
public static class DangerMeasure
{
    public const int Samples = 1000;
    private static readonly MoveDirection[] Directions = [MoveDirection.Left, MoveDirection.Right, MoveDirection.Up, MoveDirection.Down];

    public static double Of(LevelSession session, int dashes, int seed, int samples = Samples)
    {
        var random = new Random(seed);
        var deaths = 0;
        for (var i = 0; i < samples; i++)
        {
            session.Restart();
            for (var d = 0; d < dashes; d++)
            {
                var outcome = session.Perform(new RouteStep(0f, Directions[random.Next(Directions.Length)]));
                if (outcome == StepOutcome.Failed) deaths++;
                if (outcome is StepOutcome.Failed or StepOutcome.Completed or StepOutcome.Unsettled) break;
            }
        }
        return (double)deaths / samples;
    }
}
