namespace Talmor.Manager;

/// <summary>Tuning values by key: the shipped defaults, replaced key by key by remote values when present.</summary>
[RegisterService("IConfigManager")]
public interface IConfigManager : IService
{
    DateTime Timestamp { get; }
    void SetDefaultInt(string key, int value);
    void SetDefaultFloat(string key, float value);
    void SetDefaultString(string key, string value);
    int GetInt(string key);
    float GetFloat(string key);
    string GetString(string key);
}
