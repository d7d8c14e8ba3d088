using Foundation.Logging;
using Newtonsoft.Json;

namespace Talmor.Manager;

/// <summary>
/// The active remote set and the one fetched but not yet active, kept in one file so that they outlive the run.
/// An unreadable file is only a lost cache: it is reported and the run starts without remote values.
/// </summary>
public sealed class RemoteConfigCache
{
    private readonly string? _file;

    private RemoteConfigCache(string? file, RemoteConfigSet? active, RemoteConfigSet? pending)
    {
        _file = file;
        Active = active;
        Pending = pending;
    }

    public RemoteConfigSet? Active { get; private set; }
    public RemoteConfigSet? Pending { get; private set; }

    /// <summary>A cache that neither reads nor writes a file.</summary>
    public static RemoteConfigCache Empty() => new(null, null, null);

    public static RemoteConfigCache Load(string file)
    {
        if (!File.Exists(file)) return new(file, null, null);
        try
        {
            var stored = JsonConvert.DeserializeObject<Stored>(File.ReadAllText(file));
            return new(file, stored?.active, stored?.pending);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Warning($"The remote configuration cache {file} could not be read ({e.Message}); starting without cached values.");
            return new(file, null, null);
        }
    }

    public void StorePending(RemoteConfigSet set)
    {
        Pending = set;
        Save();
    }

    /// <summary>Makes the pending set active; false when there is none.</summary>
    public bool Activate()
    {
        if (Pending is null) return false;
        Active = Pending;
        Pending = null;
        Save();
        return true;
    }

    private void Save()
    {
        if (_file is null) return;
        try
        {
            var temp = _file + ".tmp";
            File.WriteAllText(temp, JsonConvert.SerializeObject(new Stored { active = Active, pending = Pending }));
            File.Move(temp, _file, overwrite: true);
        }
        catch (IOException e)
        {
            Log.Warning($"The remote configuration cache {_file} could not be written: {e.Message}");
        }
    }

    private sealed class Stored
    {
        public RemoteConfigSet? active;
        public RemoteConfigSet? pending;
    }
}
