using Foundation.Hosting;
using Foundation.Storage;

namespace Talmor.Manager;

/// <summary>The player's preference file: values survive restarts. The engine writes changes at the end of each frame.</summary>
public sealed class LocalDataStorage : IDataStorage
{
    private readonly PreferenceStore _preferences;
    private bool _closed;

    public LocalDataStorage() : this(Foundation.Hosting.GameEngine.Current.Preferences) { }

    public LocalDataStorage(PreferenceStore preferences) => _preferences = preferences;

    public int GetInt(string key, int defaultValue) => _preferences.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => _preferences.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => _preferences.GetString(key, defaultValue);
    public void SetInt(string key, int value) { if (!_closed) _preferences.SetInt(key, value); }
    public void SetFloat(string key, float value) { if (!_closed) _preferences.SetFloat(key, value); }
    public void SetString(string key, string value) { if (!_closed) _preferences.SetString(key, value); }
    public void SetText(string key, StoredText text) { if (!_closed) _preferences.SetText(key, text); }
    public void Flush() { if (!_closed) _preferences.Save(); }

    /// <summary>Ignores every later write: the services of a start-up that failed may still run timers, and must not touch the player's progress.</summary>
    internal void Close() => _closed = true;
}
