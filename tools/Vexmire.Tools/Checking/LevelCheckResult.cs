namespace Vexmire.Tools.Checking;

/// <summary>The verdict on one map, printed as one line.</summary>
public sealed record LevelCheckResult(string Name, Route? Route, int Stars, int TotalStars, int Dots, int TotalDots, string? Failure)
{
    public bool Ok => Failure is null;

    public static LevelCheckResult Failed(string name, string reason) => new(name, null, 0, 0, 0, 0, reason);

    public override string ToString() => Ok
        ? $"{Name} ok steps={Route!.Steps.Count} stars={Stars}/{TotalStars} dots={Dots}/{TotalDots}"
        : $"{Name} FAIL {Failure}";
}
