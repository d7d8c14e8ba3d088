/*
 * Passes each read and write straight to the injected storage and keeps no copy of its own, so how
 * keys are stored and when a default value applies are decided by that storage.
 */
using Foundation.Storage;

namespace Talmor.Manager;

public class DefaultDataManager : IDataManager
{
    private readonly IDataStorage _storage;

    public DefaultDataManager(IDataStorage storage) => _storage = storage;

    public virtual int GetInt(string key, int defaultValue) => _storage.GetInt(key, defaultValue);
    public virtual float GetFloat(string key, float defaultValue) => _storage.GetFloat(key, defaultValue);
    public virtual string GetString(string key, string defaultValue) => _storage.GetString(key, defaultValue);
    public virtual void SetInt(string key, int value) => _storage.SetInt(key, value);
    public virtual void SetFloat(string key, float value) => _storage.SetFloat(key, value);
    public virtual void SetString(string key, string value) => _storage.SetString(key, value);
    public virtual void SetText(string key, StoredText text) => _storage.SetText(key, text);
    public virtual void Flush() => _storage.Flush();
    /// <summary>
    /// Completes at once with true and does not touch the storage.
    /// </summary>
    public virtual Task<bool> Initialize() => Task.FromResult(true);
}
