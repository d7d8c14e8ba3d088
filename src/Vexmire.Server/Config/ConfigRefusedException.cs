namespace Vexmire.Server.Config;

/// <summary>A record or version that may not be published; the message says which record and why.</summary>
public class ConfigRefusedException(string message) : Exception(message);
