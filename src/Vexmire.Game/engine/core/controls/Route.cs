using Engine.Parser;
using Engine.Utility;

namespace Engine.Controller;

/// <summary>A list of steps that plays a level from its start.</summary>
public sealed record Route(IReadOnlyList<RouteStep> Steps)
{
    public static readonly Route Empty = new([]);

    public Route Then(RouteStep step) => new([.. Steps, step]);

    public override string ToString() => string.Join(", ", Steps);

    /// <summary>The route noted in a map's "route" property, or none; a note that does not read is a <see cref="FormatException"/>.</summary>
    public static Route? Recorded(LevelMap map) =>
        map.Properties.TryGetValue(LevelMap.RouteProperty, out var text) ? Parse(text) : null;

    /// <summary>Reads the text <see cref="ToString"/> writes: "Right, wait 2s Up, Left".</summary>
    public static Route Parse(string text)
    {
        var steps = new List<RouteStep>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var wait = 0f;
            if (words.Length == 3 && words[0] == "wait" && words[1].EndsWith('s')
                && float.TryParse(words[1][..^1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds))
                wait = seconds;
            else if (words.Length != 1) throw new FormatException($"\"{part}\" is not a route step such as \"Up\" or \"wait 2s Left\".");
            if (!Enum.TryParse<MoveDirection>(words[^1], out var direction) || !Enum.IsDefined(direction))
                throw new FormatException($"\"{words[^1]}\" in \"{part}\" is not a direction.");
            steps.Add(new RouteStep(wait, direction));
        }
        return new Route(steps);
    }
}
