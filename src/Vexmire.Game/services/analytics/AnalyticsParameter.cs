/*
 * Holds one event parameter as a name and its already formatted text, both fixed at construction.
 */
namespace Talmor.Manager;

public sealed class AnalyticsParameter
{
    public AnalyticsParameter(string key, string value)
    {
        Key = key;
        Value = value;
    }

    public string Key { get; }
    public string Value { get; }
}
