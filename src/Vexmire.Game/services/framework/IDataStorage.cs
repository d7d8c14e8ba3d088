using Foundation.Storage;

namespace Talmor.Manager;

/// <summary>Typed values under string keys.</summary>
public interface IDataStorage
{
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>A string value spelt by <paramref name="text"/> when it is written or read; set it again when it changes.</summary>
    void SetText(string key, StoredText text);

    /// <summary>Writes what was set to lasting storage now, for changes a crash must not lose.</summary>
    void Flush();
}
