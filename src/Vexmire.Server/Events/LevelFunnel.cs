namespace Vexmire.Server.Events;

/// <summary>One level's plays, wins, fails (deaths) and continues.</summary>
public sealed record LevelFunnel(string Level, long Plays, long Wins, long Fails, long Continues)
{
    /// <summary>The level's number from its "level_007" name, if it has one.</summary>
    public int? Number => Level.StartsWith("level_", StringComparison.Ordinal) && int.TryParse(Level.AsSpan(6), out var n) ? n : null;
}
