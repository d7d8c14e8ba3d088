using Foundation.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Foundation.Storage;

/// <summary>
/// Int, float and string values by key in one JSON file. Saving writes a temporary file, flushes it to
/// disk and renames it over the old one, so a crash leaves either the old or the new file, never half of one.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, long> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredText> _texts = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    private readonly PreferenceFileWriter _writer;

    public PreferenceStore(string filePath, TimeProvider? time = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _time = time ?? TimeProvider.System;
        _writer = new PreferenceFileWriter(FilePath);
        Load();
    }

    public string FilePath { get; }
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key) || _texts.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? (int)v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? (float)v : defaultValue;
    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var v) ? v : _texts.TryGetValue(key, out var text) ? text.ToString() : defaultValue;

    public void SetInt(string key, int value) { Remove(key); _ints[key] = value; IsDirty = true; }
    public void SetFloat(string key, float value) { Remove(key); _floats[key] = value; IsDirty = true; }
    public void SetString(string key, string value) { Remove(key); _strings[key] = value ?? ""; IsDirty = true; }

    /// <summary>A string value that <paramref name="text"/> spells when the file is saved or the value read; call again when it changes.</summary>
    public void SetText(string key, StoredText text) { Remove(key); _texts[key] = text; IsDirty = true; }

    public void DeleteKey(string key) { if (Remove(key)) IsDirty = true; }

    public void DeleteAll()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear(); _texts.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file if anything changed since the last save.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        _writer.Write(_ints, _floats, _strings, _texts);
        IsDirty = false;
    }

    private bool Remove(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key) | _texts.Remove(key);

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JObject.Parse(File.ReadAllText(FilePath));
            foreach (var p in Section(root, "ints")) _ints[p.Name] = p.Value.Value<long>();
            foreach (var p in Section(root, "floats")) _floats[p.Name] = p.Value.Value<double>();
            foreach (var p in Section(root, "strings")) _strings[p.Name] = p.Value.Value<string>() ?? "";
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or OverflowException or InvalidDataException or ArgumentException)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            var aside = $"{FilePath}.corrupt-{_time.GetUtcNow():yyyyMMdd'T'HHmmssfff'Z'}";
            File.Move(FilePath, aside, overwrite: true);
            Log.Warning($"Preference file {FilePath} could not be read ({e.Message}); moved aside to {aside}, starting empty.");
        }
    }

    private static IEnumerable<JProperty> Section(JObject root, string name) => root[name] switch
    {
        null => [],
        JObject section => section.Properties(),
        _ => throw new InvalidDataException($"\"{name}\" is not an object."),
    };
}
