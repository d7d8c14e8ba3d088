namespace Vexmire.Tools.Release;

/// <summary>Windows: the game at the top of the folder, Vexmire.exe beside its libraries; the icon is already inside it.</summary>
public sealed class WindowsLayout : IReleaseLayout
{
    public string GameFolder(string releaseFolder) => releaseFolder;

    public void Complete(string releaseFolder, string version) { }
}
