namespace Vexmire.Tools.Checking;

/// <summary>A list of steps that plays a level from its start.</summary>
public sealed record Route(IReadOnlyList<RouteStep> Steps)
{
    public static readonly Route Empty = new([]);

    public Route Then(RouteStep step) => new([.. Steps, step]);

    public override string ToString() => string.Join(", ", Steps);
}
