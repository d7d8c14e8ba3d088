namespace Vexmire.Tools.Checking;

/// <summary>How one route step ended in the simulation.</summary>
public enum StepOutcome
{
    /// <summary>The player came to rest and the level goes on.</summary>
    Rested,
    /// <summary>The dash was refused: the player faced a wall or was still moving.</summary>
    Refused,
    /// <summary>The player never came to rest within the time allowed.</summary>
    Unsettled,
    Failed,
    Completed,
}
