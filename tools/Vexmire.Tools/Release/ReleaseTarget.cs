namespace Vexmire.Tools.Release;

public enum TargetSystem { Linux, Windows, MacOS }

/// <summary>One system a release is built for: its runtime identifier and how its archive is named and laid out.</summary>
public sealed record ReleaseTarget(string Rid, TargetSystem System)
{
    public static readonly IReadOnlyList<ReleaseTarget> All =
    [
        new("linux-x64", TargetSystem.Linux),
        new("win-x64", TargetSystem.Windows),
        new("osx-arm64", TargetSystem.MacOS),
        new("osx-x64", TargetSystem.MacOS),
    ];

    public static ReleaseTarget? Find(string rid) => All.FirstOrDefault(t => t.Rid == rid);

    /// <summary>The archive's one top folder, which the player sees after unpacking.</summary>
    public string FolderName(string version) => $"vexmire-{version}-{Rid}";

    public string ArchiveName(string version) => FolderName(version) + (System == TargetSystem.Windows ? ".zip" : ".tar.gz");

    public string Executable => System == TargetSystem.Windows ? "Vexmire.exe" : "Vexmire";

    /// <summary>The name of the part of <c>packaging/</c> that holds this system's own files.</summary>
    public string PackagingFolder => System switch
    {
        TargetSystem.Linux => "linux",
        TargetSystem.Windows => "windows",
        _ => "macos",
    };
}
