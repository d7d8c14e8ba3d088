namespace Vexmire.Server.Events;

/// <summary>A batch of events that cannot be taken; the message says which line and why.</summary>
public sealed class EventBatchException(string message) : Exception(message);
