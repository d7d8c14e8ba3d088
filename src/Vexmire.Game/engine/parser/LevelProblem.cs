namespace Engine.Parser;

/// <summary>
/// One reason a level map cannot be played. A cell is given as Tiled shows it: column from the left and
/// row from the top, both counted from 0.
/// </summary>
public sealed record LevelProblem(string MapName, string? LayerName, (int Column, int Row)? Cell, string Message)
{
    public override string ToString()
    {
        var where = $"Map \"{MapName}\"";
        if (LayerName is not null) where += $", layer \"{LayerName}\"";
        if (Cell is { } cell) where += $", {LevelValidator.Describe(cell)}";
        return $"{where}: {Message}";
    }
}
