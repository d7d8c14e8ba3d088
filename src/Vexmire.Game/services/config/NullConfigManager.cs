/*
 * Keeps every default as invariant-culture text in one dictionary, whichever setter wrote it, and
 * parses that text again on each numeric read, so a key must be set before it is read.
 */
using System.Globalization;

namespace Talmor.Manager;

/// <summary>Serves the registered defaults only; for runs without any remote configuration.</summary>
public class NullConfigManager : IConfigManager
{
    private readonly Dictionary<string, string> _defaultValues = new();

    public virtual DateTime Timestamp => DateTime.Now;

    public virtual void SetDefaultInt(string key, int value) => _defaultValues[key] = value.ToString(CultureInfo.InvariantCulture);
    public virtual void SetDefaultFloat(string key, float value) => _defaultValues[key] = string.Format(CultureInfo.InvariantCulture, "{0}", value);
    public virtual void SetDefaultString(string key, string value) => _defaultValues[key] = value;

    /// <summary>
    /// Parsing depends on the stored text, not on the setter used: an int default of 5 also reads
    /// as 5f, but a float default of 1.5 is stored as "1.5" and throws FormatException here.
    /// </summary>
    public virtual int GetInt(string key) => int.Parse(Default(key), CultureInfo.InvariantCulture);
    public virtual float GetFloat(string key) => float.Parse(Default(key), CultureInfo.InvariantCulture);
    public virtual string GetString(string key) => Default(key);

    public virtual Task<bool> Initialize() => Task.FromResult(true);

    private string Default(string key) =>
        _defaultValues.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No default is set for the configuration key \"{key}\".");
}
