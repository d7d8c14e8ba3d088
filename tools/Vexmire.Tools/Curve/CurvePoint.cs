namespace Vexmire.Tools.Curve;

/// <summary>What the checker measured of one level for the difficulty curve.</summary>
public sealed record CurvePoint(int Number, string Teaches, int Width, int Rows, int Dashes, int Waits, int? ExitDashes, IReadOnlyList<string> Kinds, double Danger)
{
    /// <summary>Every fifth level is a rest: a little easier than the one before it.</summary>
    public bool IsRest => Number % 5 == 0;
}
