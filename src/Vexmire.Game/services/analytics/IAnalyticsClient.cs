namespace Talmor.Manager;

/// <summary>Where analytics events go: one named event with its (name, text) parameters.</summary>
public interface IAnalyticsClient
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);
}
