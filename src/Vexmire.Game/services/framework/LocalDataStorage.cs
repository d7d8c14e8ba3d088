using Foundation.Hosting;
using Foundation.Storage;

namespace Talmor.Manager;

/// <summary>The player's preference file: values survive restarts. The engine writes changes at the end of each frame.</summary>
public sealed class LocalDataStorage : IDataStorage
{
    private readonly PreferenceStore _preferences;

    public LocalDataStorage() : this(Foundation.Hosting.Engine.Current.Preferences) { }

    public LocalDataStorage(PreferenceStore preferences) => _preferences = preferences;

    public int GetInt(string key, int defaultValue) => _preferences.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => _preferences.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => _preferences.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _preferences.SetInt(key, value);
    public void SetFloat(string key, float value) => _preferences.SetFloat(key, value);
    public void SetString(string key, string value) => _preferences.SetString(key, value);
    public void SetText(string key, StoredText text) => _preferences.SetText(key, text);
    public void Flush() => _preferences.Save();
}
