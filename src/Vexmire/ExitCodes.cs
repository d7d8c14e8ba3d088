namespace Vexmire.App;

/// <summary>What the executable's exit code says (the README lists them).</summary>
public static class ExitCodes
{
    public const int Done = 0;
    /// <summary>A folder or file named on the command line, or the shipped settings, cannot be used.</summary>
    public const int Unusable = 1;
    /// <summary>An unknown option, a missing value, or options that do not go together.</summary>
    public const int Usage = 2;
    /// <summary>The test driver found progress lost or a record not loaded.</summary>
    public const int DriverCheckFailed = 3;
    /// <summary>Another game holds the data folder.</summary>
    public const int FolderInUse = 4;
}
