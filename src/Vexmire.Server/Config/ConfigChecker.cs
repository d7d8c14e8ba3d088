using Game.Manager;
using Newtonsoft.Json;
using Talmor.Utils;
using Vexmire.Server.Events;

namespace Vexmire.Server.Config;

/// <summary>
/// Decides whether a record may be published: the game must accept it (its own record types and checks), and
/// it must not take from players what they already hold, as far as received events show.
/// </summary>
public static class ConfigChecker
{
    /// <summary>The record's text as it would be served.</summary>
    /// <exception cref="ConfigRefusedException">The record would be refused or would take something from players; the message names it.</exception>
    public static string Check(string key, string text, IReadOnlyList<Holding> holdings)
    {
        if (!TuningRecords.IsKnown(key)) throw new ConfigRefusedException($"The game reads no tuning record named \"{key}\".");
        string canonical;
        try
        {
            canonical = ConfigDocument.Canonical(text);
        }
        catch (JsonException e)
        {
            throw new ConfigRefusedException($"The record \"{key}\" is not JSON: {e.Message}");
        }
        object record;
        try
        {
            record = TuningRecords.Read(key, canonical);
        }
        catch (RecordFormatException e)
        {
            throw new ConfigRefusedException(e.Message);
        }
        CheckHoldings(key, record, holdings);
        return canonical;
    }

    /// <summary>Checks every record of a document, and its size, as <see cref="Check"/> does one record.</summary>
    public static void CheckAll(ConfigDocument document, IReadOnlyList<Holding> holdings)
    {
        foreach (var (key, record) in document.Records) Check(key, record, holdings);
        CheckSize(document);
    }

    public static void CheckSize(ConfigDocument document)
    {
        var bytes = document.ByteCount;
        if (bytes > ConfigDocument.MaxBytes)
            throw new ConfigRefusedException($"The whole configuration would be {bytes:N0} bytes; the game takes at most {ConfigDocument.MaxBytes:N0}.");
    }

    private static void CheckHoldings(string key, object record, IReadOnlyList<Holding> holdings)
    {
        switch (record)
        {
            case DefaultBoosterManager.Config boosters:
                foreach (var held in holdings.Where(h => h.Kind == Holding.Booster))
                {
                    if (!BoosterItemNames.TryParse(held.Name, out var booster)) continue;
                    var levels = boosters.LevelsOf(booster).Count;
                    if (levels < held.Level)
                        throw new ConfigRefusedException(
                            $"The record \"{key}\" has {levels} level(s) for the booster {booster}, but players have already upgraded it to level {held.Level}.");
                }
                break;
            case DefaultCharacterManager.Config characters:
                foreach (var held in holdings.Where(h => h.Kind == Holding.Character))
                    if (!characters.characters.Exists(c => c.name == held.Name))
                        throw new ConfigRefusedException(
                            $"The record \"{key}\" does not list the character \"{held.Name}\", which players have already bought.");
                break;
        }
    }
}
