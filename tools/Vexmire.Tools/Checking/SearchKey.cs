using System.Text;
using Engine.Entities;

namespace Vexmire.Tools.Checking;

/// <summary>
/// What tells two resting positions of a level apart for the search: the player's cell, the stars still
/// lying (when they count), which doors and blinking tiles are shut, how each rotator stands, where each
/// platform is, and how many monsters and rollers are left. Dots are left out: they change no way.
/// Kinds that only keep time (traps, balloons, guns) are left out too; the search's rests cover them.
/// </summary>
public static class SearchKey
{
    public static string Of(LevelSession session, bool starsCount)
    {
        var (x, y) = session.PlayerCell();
        var key = new StringBuilder().Append(x).Append(',').Append(y);
        var marks = new List<string>();
        var monsters = 0;
        var rollers = 0;
        foreach (var entity in session.Level.Entities)
        {
            if (!entity.IsAlive) continue;
            switch (entity)
            {
                case Star when starsCount: marks.Add("*" + Cell(entity)); break;
                case Door { IsClosed: true }: marks.Add("D" + Cell(entity)); break;
                case Blink { IsClosed: true }: marks.Add("K" + Cell(entity)); break;
                case Rotator rotator: marks.Add("O" + Cell(entity) + "@" + (int)MathF.Round(rotator.Transform.LocalEulerAngles.Z / 90f)); break;
                case Platform: marks.Add("P" + Cell(entity)); break;
                case Monster: monsters++; break;
                case Roller: rollers++; break;
            }
        }
        marks.Sort(StringComparer.Ordinal);
        foreach (var mark in marks) key.Append('|').Append(mark);
        return key.Append("|M").Append(monsters).Append("|R").Append(rollers).ToString();
    }

    private static string Cell(Entity entity)
    {
        var p = entity.Transform.Position;
        return $"{(int)MathF.Round(p.X)},{(int)MathF.Round(p.Y)}";
    }
}
