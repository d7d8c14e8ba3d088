using Engine.Utility;

namespace Engine.Controller;

/// <summary>One move of a route: rest for <see cref="Wait"/> seconds, then dash.</summary>
public readonly record struct RouteStep(float Wait, MoveDirection Direction)
{
    public override string ToString() =>
        Wait > 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"wait {Wait:0.##}s {Direction}") : Direction.ToString();
}
