namespace Vexmire.Server;

/// <summary>Why the service cannot start, said plainly for the person starting it.</summary>
public sealed class StartUpException(string message) : Exception(message);
