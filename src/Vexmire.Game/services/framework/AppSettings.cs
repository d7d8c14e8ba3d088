using Foundation.Hosting;
using Foundation.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Talmor.Utils;

/// <summary>
/// Addresses, keys and switches of the running game, by name. Three layers, later ones winning: the shipped
/// content/Configs/app_settings.json, an optional settings.json in the player's data folder, and command-line
/// options that the shipped file maps to setting names ("commandLineOptions": { "--remote-config": "remoteConfigUrl" }).
/// Values are never logged: some of them are keys.
/// </summary>
public sealed class AppSettings
{
    public const string ShippedFile = "Configs/app_settings.json";
    public const string PlayerFile = "settings.json";
    public const string CommandLineOptionsName = "commandLineOptions";

    private static AppSettings? _current;
    private readonly JObject _values;
    private readonly Dictionary<string, string> _sources;

    private AppSettings(JObject values, Dictionary<string, string> sources)
    {
        _values = values;
        _sources = sources;
    }

    /// <summary>The running game's settings, read once from the engine's folders and this process's command line.</summary>
    public static AppSettings Current =>
        _current ??= Load(Foundation.Hosting.Engine.Current.ContentRoot, Foundation.Hosting.Engine.Current.DataDirectory, Environment.GetCommandLineArgs().Skip(1).ToArray());

    /// <summary>Forgets the loaded settings, so that tests start from fresh files.</summary>
    internal static void Reset() => _current = null;

    /// <summary>The command-line options the shipped settings map to setting names, option → setting.</summary>
    public static IReadOnlyDictionary<string, string> CommandLineOptions(string contentRoot)
    {
        var shipped = ReadObject(Path.Combine(contentRoot, ShippedFile));
        return (shipped?[CommandLineOptionsName] as JObject)?.Properties()
            .Where(p => p.Value.Type == JTokenType.String)
            .ToDictionary(p => p.Name, p => p.Value.Value<string>()!) ?? new Dictionary<string, string>();
    }

    public static AppSettings Load(string contentRoot, string dataDirectory, IReadOnlyList<string> commandLine)
    {
        var shippedPath = Path.Combine(contentRoot, ShippedFile);
        var values = ReadObject(shippedPath) ?? throw new FileNotFoundException($"The shipped settings file {shippedPath} is missing.", shippedPath);
        var sources = values.Properties().ToDictionary(p => p.Name, _ => shippedPath);

        var playerPath = Path.Combine(dataDirectory, PlayerFile);
        try
        {
            if (ReadObject(playerPath) is { } player) Overlay(values, sources, player.Properties().Select(p => (p.Name, p.Value)), playerPath);
        }
        catch (FormatException e)
        {
            Log.Error($"{e.Message} It is ignored and the shipped settings are used.");
        }

        Overlay(values, sources, CommandLineValues(values, commandLine), "the command line");
        return new AppSettings(values, sources);
    }

    /// <summary>The text of a setting; empty when it is unset or blank.</summary>
    public string GetString(string name) => _values[name] is JValue { Value: not null } value ? value.ToString(System.Globalization.CultureInfo.InvariantCulture).Trim() : "";

    /// <summary>A setting read as <typeparamref name="T"/>; an absent or ill-typed setting is an error naming it and its file.</summary>
    public T Get<T>(string name)
    {
        var source = _sources.GetValueOrDefault(name, Path.Combine("content", ShippedFile));
        if (_values[name] is not { Type: not JTokenType.Null } token)
            throw new KeyNotFoundException($"The setting \"{name}\" is missing from {source}.");
        try
        {
            return token.ToObject<T>() ?? throw new FormatException("null");
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidCastException or OverflowException)
        {
            throw new FormatException($"The setting \"{name}\" in {source} is not a {typeof(T).Name}.", e);
        }
    }

    public bool Has(string name) => _values[name] is { Type: not JTokenType.Null };

    /// <exception cref="FormatException">The file is not a JSON object; the message names it.</exception>
    private static JObject? ReadObject(string path)
    {
        if (!File.Exists(path)) return null;
        try { return JObject.Parse(File.ReadAllText(path)); }
        catch (JsonException e) { throw new FormatException($"The settings file {path} is not a JSON object: {e.Message}", e); }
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

    private static IEnumerable<(string, JToken)> CommandLineValues(JObject shipped, IReadOnlyList<string> commandLine)
    {
        var options = shipped[CommandLineOptionsName] as JObject;
        if (options is null) yield break;
        for (var i = 0; i < commandLine.Count; i++)
        {
            if (options[commandLine[i]]?.Value<string>() is not { } name) continue;
            if (i + 1 >= commandLine.Count)
            {
                Log.Error($"The option {commandLine[i]} needs a value; it is ignored.");
                yield break;
            }
            yield return (name, new JValue(commandLine[++i]));
        }
    }
}
