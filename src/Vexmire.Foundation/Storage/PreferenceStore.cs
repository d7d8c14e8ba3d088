using Foundation.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Foundation.Storage;

/// <summary>
/// Int, float and string values by key in one JSON file. Saving writes a temporary file, flushes it to
/// disk and renames it over the old one, so a crash leaves either the old or the new file, never half of one.
/// A save that fails (a full disk, a read-only folder) keeps every value in memory, is tried again a second
/// later and is reported once; a file that exists but cannot be read is never replaced.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The largest file read; a save holds a few kilobytes, so anything larger is damage.</summary>
    public const long MaxFileBytes = 1 << 20;
    /// <summary>The suffix of the key under which an unreadable value is kept.</summary>
    public const string BackupSuffix = ".unreadable";
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, long> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredText> _texts = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    // None for a store that lives in memory only.
    private readonly PreferenceFileWriter? _writer;
    // Why the file on disk cannot be read; while set, nothing is written over it.
    private string? _unreadable;
    private DateTimeOffset _retryAt;

    public PreferenceStore(string filePath, TimeProvider? time = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _time = time ?? TimeProvider.System;
        _writer = new PreferenceFileWriter(FilePath);
        Load();
    }

    private PreferenceStore(TimeProvider time)
    {
        FilePath = "";
        _time = time;
    }

    /// <summary>A store that reads and writes no file: for a run that must leave the data folder alone.</summary>
    public static PreferenceStore InMemory(TimeProvider? time = null) => new(time ?? TimeProvider.System);

    public string FilePath { get; }
    public bool IsDirty { get; private set; }

    /// <summary>Why progress cannot be saved just now, in words for the player (the folder and the reason); null while saving works.</summary>
    public string? SaveProblem { get; private set; }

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

    /// <summary>
    /// Writes the file if anything changed since the last save. False when it could not be written: the values
    /// stay in memory and a later save (a second on at the earliest) tries again; <see cref="SaveProblem"/> says why.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (_writer is null)
        {
            IsDirty = false;
            return true;
        }
        if (SaveProblem is not null && _time.GetUtcNow() < _retryAt) return false;
        _retryAt = _time.GetUtcNow() + RetryDelay;
        if (_unreadable is not null) return Failed($"the save file cannot be read ({_unreadable}), so it is left as it is");
        try
        {
            _writer.Write(_ints, _floats, _strings, _texts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(IoReason.Of(e));
        }
        IsDirty = false;
        if (SaveProblem is not null)
        {
            SaveProblem = null;
            Log.Info($"Saving works again: {FilePath} is up to date.");
        }
        return true;
    }

    // Said once while it lasts; the game keeps running on what it holds.
    private bool Failed(string reason)
    {
        var problem = $"Progress cannot be saved in {Path.GetDirectoryName(FilePath)}: {reason}.";
        if (problem == SaveProblem) return false;
        if (SaveProblem is null)
            Log.Error($"Progress cannot be saved to {LogText.Escape(FilePath)}: {LogText.Escape(reason)}. The game goes on and tries again.");
        SaveProblem = problem;
        return false;
    }

    private bool Remove(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key) | _texts.Remove(key);

    private void Load()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        string text;
        try
        {
            text = BoundedFile.ReadAllText(FilePath, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            MoveAside(e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepUnread(IoReason.Of(e));
            return;
        }

        JObject root;
        try
        {
            root = Read(text);
        }
        catch (Exception e) when (DataErrors.IsDataError(e))
        {
            MoveAside(e.Message);
            return;
        }
        foreach (var p in Section(root, "ints")) Take(p, _ints, static t => t is JValue { Value: long n } && n is >= int.MinValue and <= int.MaxValue, "a whole number");
        foreach (var p in Section(root, "floats")) Take(p, _floats, static t => t is JValue { Value: long or double }, "a number");
        foreach (var p in Section(root, "strings")) Take(p, _strings, static t => t is JValue { Value: string }, "a text");
    }

    private static JObject Read(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
        var root = JToken.ReadFrom(reader) as JObject ?? throw new InvalidDataException("the file is not a JSON object.");
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) throw new InvalidDataException("there is more text after the values.");
        foreach (var name in new[] { "ints", "floats", "strings" })
            if (root[name] is { } section && section is not JObject) throw new InvalidDataException($"\"{name}\" is not an object.");
        return root;
    }

    private static IEnumerable<JProperty> Section(JObject root, string name) => root[name] is JObject section ? section.Properties() : [];

    // One value of the wrong kind loses only itself: it is kept as text under a backup key and the key reads as absent.
    private void Take<T>(JProperty property, Dictionary<string, T> into, Func<JToken, bool> fits, string kind)
    {
        if (fits(property.Value))
        {
            into[property.Name] = property.Value.Value<T>()!;
            return;
        }
        var backup = FreeBackupKey(property.Name);
        _strings[backup] = property.Value.ToString(Formatting.None);
        IsDirty = true;
        Log.Error($"The saved value \"{LogText.Escape(property.Name)}\" in {LogText.Escape(FilePath)} is not {kind}; it was kept under \"{LogText.Escape(backup)}\" and starts again from its default.");
    }

    private string FreeBackupKey(string key)
    {
        var candidate = key + BackupSuffix;
        for (var n = 2; HasKey(candidate); n++) candidate = $"{key}{BackupSuffix}{n}";
        return candidate;
    }

    private void MoveAside(string why)
    {
        var aside = $"{FilePath}.corrupt-{_time.GetUtcNow():yyyyMMdd'T'HHmmssfff'Z'}";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepUnread($"{why} It could not be moved aside either: {IoReason.Of(e)}");
            return;
        }
        Log.Warning($"Preference file {LogText.Escape(FilePath)} could not be read ({LogText.Escape(why)}); moved aside to {LogText.Escape(aside)}, starting empty.");
    }

    private void KeepUnread(string reason)
    {
        _unreadable = reason;
        Log.Error($"The save file {LogText.Escape(FilePath)} cannot be read ({LogText.Escape(reason)}). The game starts from defaults and will not write over it.");
    }
}
