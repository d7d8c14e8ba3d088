using Foundation.Logging;
using Foundation.Content;
using Talmor.Manager;

namespace Talmor.Utils;

/// <summary>
/// A manager's tuning record: the shipped text "Configs/{name}" is the default of the remote key {name}, and a
/// remote value replaces it whole. A remote value that is not a valid record is ignored with a warning naming the key.
/// </summary>
public static class ConfigRecord
{
    public const string Folder = "Configs/";

    /// <param name="validate">Throws <see cref="RecordFormatException"/> for a record that parses but cannot be used.</param>
    public static T Load<T>(IConfigManager config, string name, Action<T>? validate = null) where T : class
    {
        var shipped = Resources.Load<TextAsset>(Folder + name).Text;
        config.SetDefaultString(name, shipped);
        var current = config.GetString(name);
        if (current != shipped)
        {
            try
            {
                return Read(current, name, validate);
            }
            catch (RecordFormatException e)
            {
                Log.Warning($"{e.Message} The remote value of \"{name}\" is ignored; the shipped record is used.");
            }
        }
        return Read(shipped, Folder + name, validate);
    }

    /// <summary>Parses a record and applies its manager's checks.</summary>
    /// <exception cref="RecordFormatException">The text is not a usable <typeparamref name="T"/>; the message names <paramref name="source"/>.</exception>
    public static T Read<T>(string text, string source, Action<T>? validate) where T : class
    {
        var record = JsonRecord.Parse<T>(text, source);
        validate?.Invoke(record);
        return record;
    }
}
