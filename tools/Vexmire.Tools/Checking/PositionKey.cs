using System.Text;
using Engine.Entities;
using Engine.Manager;

namespace Vexmire.Tools.Checking;

/// <summary>
/// What tells two resting positions of a level apart for the search: the player's cell, the pick-ups
/// still lying where, and how many of each other kind are still alive (moving kinds move on with time,
/// so their places are left out).
/// </summary>
public static class PositionKey
{
    public static string Of(LevelSession session)
    {
        var (x, y) = session.PlayerCell();
        var key = new StringBuilder().Append(x).Append(',').Append(y);
        var pickups = new List<(int, int)>();
        var others = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var entity in session.Level.Entities)
        {
            if (!entity.IsAlive || entity is Player or Effect) continue;
            if (entity is Collectible)
            {
                var p = entity.Transform.LocalPosition;
                pickups.Add(((int)MathF.Round(p.X), (int)MathF.Round(p.Y)));
            }
            else
            {
                var name = entity.GetType().Name;
                others[name] = others.GetValueOrDefault(name) + 1;
            }
        }
        pickups.Sort();
        foreach (var (px, py) in pickups) key.Append('|').Append(px).Append(',').Append(py);
        foreach (var (name, count) in others) key.Append('|').Append(name).Append('=').Append(count);
        return key.ToString();
    }
}
