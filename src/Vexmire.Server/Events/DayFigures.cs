namespace Vexmire.Server.Events;

/// <summary>One day's distinct players and events.</summary>
public sealed record DayFigures(DateOnly Day, long Players, long Events);
