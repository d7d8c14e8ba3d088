using System.Reflection;

namespace Talmor.Utils;

/// <summary>
/// The game's version as the project sets it (Directory.Build.props), without the source revision the build may
/// append: the settings dialog, <c>--version</c> and the release archives' names all show this one.
/// </summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "";
}
