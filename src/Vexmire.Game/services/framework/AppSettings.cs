using Foundation.Hosting;
using Foundation.Logging;
using Foundation.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Talmor.Utils;

/// <summary>
/// Addresses, keys and switches of the running game, by name. Three layers, later ones winning: the shipped
/// content/Configs/app_settings.json, an optional settings.json in the player's data folder, and the values of
/// command-line options that the shipped file maps to setting names ("commandLineOptions": { "--remote-config":
/// "remoteConfigUrl" }), which the executable reads from its command line. Values are never logged: some of them are keys.
/// </summary>
public sealed class AppSettings
{
    public const string ShippedFile = "Configs/app_settings.json";
    public const string PlayerFile = "settings.json";
    public const string CommandLineOptionsName = "commandLineOptions";

    private readonly JObject _shipped;
    private readonly string _shippedPath;
    private readonly JObject _values;
    private readonly Dictionary<string, string> _sources;

    private AppSettings(JObject shipped, string shippedPath, JObject values, Dictionary<string, string> sources)
    {
        _shipped = shipped;
        _shippedPath = shippedPath;
        _values = values;
        _sources = sources;
    }

    /// <summary>The command-line options the shipped settings map to setting names, option → setting.</summary>
    public static IReadOnlyDictionary<string, string> CommandLineOptions(string contentRoot)
    {
        var shipped = ReadObject(Path.Combine(contentRoot, ShippedFile));
        return (shipped?[CommandLineOptionsName] as JObject)?.Properties()
            .Where(p => p.Value.Type == JTokenType.String)
            .ToDictionary(p => p.Name, p => p.Value.Value<string>()!) ?? new Dictionary<string, string>();
    }

    /// <summary>The shipped settings alone, for a start that leaves the player's file and the command line out.</summary>
    public static AppSettings LoadShipped(string contentRoot)
    {
        var shippedPath = Path.Combine(contentRoot, ShippedFile);
        var shipped = ReadObject(shippedPath) ?? throw new FileNotFoundException($"The shipped settings file {shippedPath} is missing.", shippedPath);
        return new AppSettings(shipped, shippedPath, (JObject)shipped.DeepClone(), shipped.Properties().ToDictionary(p => p.Name, _ => shippedPath));
    }

    /// <param name="commandLine">Values given on the command line, by setting name, in the order given (the last one wins).</param>
    public static AppSettings Load(string contentRoot, string dataDirectory, IReadOnlyList<(string Setting, string Value)> commandLine)
    {
        var settings = LoadShipped(contentRoot);
        var (values, sources) = (settings._values, settings._sources);

        var playerPath = Path.Combine(dataDirectory, PlayerFile);
        try
        {
            if (ReadObject(playerPath) is { } player) Overlay(values, sources, player.Properties().Select(p => (p.Name, p.Value)), playerPath);
        }
        catch (FormatException e)
        {
            Log.Error($"{e.Message} It is ignored and the shipped settings are used.");
        }

        Overlay(values, sources, commandLine.Select(c => (c.Setting, (JToken)new JValue(c.Value))), "the command line");
        return settings;
    }

    /// <summary>The text of a setting; empty when it is unset or blank.</summary>
    public string GetString(string name) => _values[name] is JValue { Value: not null } value ? value.ToString(System.Globalization.CultureInfo.InvariantCulture).Trim() : "";

    /// <summary>
    /// A setting read as <typeparamref name="T"/>. A value from the player's file or the command line that is ill-typed
    /// or fails <paramref name="usable"/> gives way to the shipped value, with a warning naming the setting and its
    /// file; a shipped value that cannot be used is an error naming it.
    /// </summary>
    /// <param name="requirement">What <paramref name="usable"/> asks, in words ("a number of seconds from 0 to 600").</param>
    public T Get<T>(string name, Func<T, bool>? usable = null, string? requirement = null)
    {
        var source = _sources.GetValueOrDefault(name, _shippedPath);
        if (source != _shippedPath)
        {
            if (TryRead(_values[name], usable, out var value)) return value;
            Log.Warning($"The setting \"{name}\" in {LogText.Escape(source)} is not {requirement ?? "a " + typeof(T).Name}; the shipped value is used.");
        }
        if (_shipped[name] is not { Type: not JTokenType.Null } shipped)
            throw new KeyNotFoundException($"The setting \"{name}\" is missing from {_shippedPath}.");
        return TryRead(shipped, usable, out var fallback)
            ? fallback
            : throw new FormatException($"The setting \"{name}\" in {_shippedPath} is not {requirement ?? "a " + typeof(T).Name}.");
    }

    private static bool TryRead<T>(JToken? token, Func<T, bool>? usable, out T value)
    {
        value = default!;
        if (token is null or { Type: JTokenType.Null }) return false;
        try
        {
            if (token.ToObject<T>() is not { } read) return false;
            value = read;
            return usable?.Invoke(read) ?? true;
        }
        catch (Exception e) when (DataErrors.IsDataError(e))
        {
            return false;
        }
    }

    /// <summary>
    /// A setting that names a file of the data folder: only its file name counts, so it never leads elsewhere, and
    /// it may not name one of the game's own files (the save, the log, the lock, the settings).
    /// </summary>
    public string FileInDataFolder(string name, string dataDirectory) =>
        Path.Combine(dataDirectory, Path.GetFileName(Get<string>(name, IsFreeFileName, "the name of a file of its own").Trim()));

    private static readonly string[] OwnFiles =
    [
        GameEngine.PreferenceFileName, GameEngine.LogFileName, PlayerFile, DataFolderLock.FileName, DataFolderLock.OwnerFileName,
    ];

    private static bool IsFreeFileName(string text) =>
        Path.GetFileName(text.Trim()) is var file && file is not ("" or "." or "..") && !OwnFiles.Any(own => file.StartsWith(own, StringComparison.Ordinal));

    public bool Has(string name) => _values[name] is { Type: not JTokenType.Null };

    /// <summary>A settings file holds a few hundred bytes; this much is already damage.</summary>
    private const long MaxFileBytes = 256 * 1024;

    /// <exception cref="FormatException">The file is not a JSON object or cannot be read; the message names it.</exception>
    private static JObject? ReadObject(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        try { return JObject.Parse(BoundedFile.ReadAllText(path, MaxFileBytes)); }
        catch (JsonException e) { throw new FormatException($"The settings file {LogText.Escape(path)} is not a JSON object: {e.Message}", e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new FormatException($"The settings file {LogText.Escape(path)} cannot be read: {IoReason.Of(e)}.", e);
        }
    }

    private static void Overlay(JObject values, Dictionary<string, string> sources, IEnumerable<(string Name, JToken Value)> layer, string source)
    {
        foreach (var (name, value) in layer)
        {
            if (name == CommandLineOptionsName) continue;
            values[name] = value;
            sources[name] = source;
        }
    }
}
