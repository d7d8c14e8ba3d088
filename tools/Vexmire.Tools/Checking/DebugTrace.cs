/*
 * Replays a string of direction letters on one map, printing each dash's outcome, until one does
 * not come to rest.
 */
using Engine.Parser;
using Engine.Utility;
namespace Vexmire.Tools.Checking;
public static class DebugTrace
{
    public static void Run(string content, string file, string route, int restarts)
    {
        var map = new TiledMapLoader(Path.Combine(content, "Levels")).Load(file);
        using var s = new LevelSession(content, map);
        for (var i = 0; i < restarts; i++) s.Restart();
        foreach (var c in route)
        {
            // Any letter but U, D or L dashes right.
            var d = c switch { 'U' => MoveDirection.Up, 'D' => MoveDirection.Down, 'L' => MoveDirection.Left, _ => MoveDirection.Right };
            var o = s.Perform(new RouteStep(0, d));
            Console.WriteLine($"{d} {o} {(o == StepOutcome.Rested ? s.PlayerCell().ToString() : "")}");
            // Perform throws if called after the level has ended.
            if (o != StepOutcome.Rested) break;
        }
    }
}
