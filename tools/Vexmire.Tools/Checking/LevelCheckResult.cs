/*
 * Holds what LevelChecker found for a map; a null Failure alone makes it a pass, whatever the
 * notes say.
 */
using Engine.Controller;

namespace Vexmire.Tools.Checking;

/// <summary>The verdict on one map, printed as one line and any notes below it.</summary>
public sealed record LevelCheckResult(string Name, RouteProof? Proof, Route? ExitRoute, IReadOnlyList<string> Notes, string? Failure)
{
    public bool Ok => Failure is null;
    public Route? Route => Proof?.Route;
    public int TotalStars => Proof?.TotalStars ?? 0;

    /// <summary>
    /// LevelChecker passes a proof when a later check fails a proven star route, so Route and
    /// TotalStars still answer.
    /// </summary>
    public static LevelCheckResult Failed(string name, string reason, IReadOnlyList<string>? notes = null, RouteProof? proof = null) =>
        new(name, proof, null, notes ?? [], reason);

    public override string ToString()
    {
        // A result without a Failure must carry a Proof, since this branch reads its counts.
        var line = Ok
            ? $"{Name} ok dashes={Proof!.Route.Steps.Count} waits={Proof.Waits} stars={Proof.Stars}/{Proof.TotalStars} dots={Proof.Dots}/{Proof.TotalDots}"
              + (ExitRoute is null ? "" : $" exit={ExitRoute.Steps.Count}")
            : $"{Name} FAIL {Failure}";
        return string.Concat(Notes.Select(n => $"{Environment.NewLine}    {n}").Prepend(line));
    }
}
