using Foundation.Storage;

namespace Talmor.Manager;

/// <summary>Values for the life of the process only, one key space per type; for runs that must not touch the player's file.</summary>
public sealed class SessionDataStorage : IDataStorage
{
    private readonly Dictionary<string, int> _intData = new();
    private readonly Dictionary<string, float> _floatData = new();
    private readonly Dictionary<string, string> _stringData = new();

    public int GetInt(string key, int defaultValue) => _intData.GetValueOrDefault(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => _floatData.GetValueOrDefault(key, defaultValue);
    public string GetString(string key, string defaultValue) => _stringData.GetValueOrDefault(key, defaultValue);
    public void SetInt(string key, int value) => _intData[key] = value;
    public void SetFloat(string key, float value) => _floatData[key] = value;
    public void SetString(string key, string value) => _stringData[key] = value;
    public void SetText(string key, StoredText text) => _stringData[key] = text.ToString();
    public void Flush() { }
}
