namespace Engine.Parser;

/// <summary>
/// Something wrong with a level map: an error keeps it from being played, a warning names a piece that
/// will not do what the designer may think. A cell is given as Tiled shows it: column from the left and
/// row from the top, both counted from 0.
/// </summary>
public sealed record LevelProblem(string MapName, string? LayerName, (int Column, int Row)? Cell, string Message, bool IsWarning = false)
{
    public override string ToString()
    {
        var where = $"Map \"{MapName}\"";
        if (LayerName is not null) where += $", layer \"{LayerName}\"";
        if (Cell is { } cell) where += $", {LevelValidator.Describe(cell)}";
        return $"{where}: {(IsWarning ? "warning: " : "")}{Message}";
    }
}
