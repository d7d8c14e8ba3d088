namespace Vexmire.Server.Config;

/// <summary>Another version was published on top of the one the editor started from.</summary>
public sealed class ConfigConflictException(string message) : ConfigRefusedException(message);
