namespace Vexmire.Server.Events;

/// <summary>One analytics event as the service keeps it.</summary>
public sealed record ReceivedEvent(
    string Id,
    string Player,
    string Name,
    DateTimeOffset Time,
    IReadOnlyDictionary<string, string> Parameters)
{
    public string? Parameter(string key) => Parameters.GetValueOrDefault(key);
}
