using Foundation.Logging;
using Foundation.Storage;
using Newtonsoft.Json;

namespace Talmor.Manager;

/// <summary>
/// The active remote set and the one fetched but not yet active, kept in one file so that they outlive the run.
/// An unreadable file is only a lost cache: it is reported and the run starts without remote values.
/// </summary>
public sealed class RemoteConfigCache
{
    // Two sets of answers, each at most the client's cap, escaped once more as text.
    private const long MaxFileBytes = 4L * HttpRemoteConfigClient.MaxReplyBytes;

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
            var stored = JsonConvert.DeserializeObject<Stored>(BoundedFile.ReadAllText(file, MaxFileBytes));
            return new(file, stored?.active, stored?.pending);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The remote configuration cache {file} could not be read ({IoReason.Of(e)}); starting without cached values.");
            return new(file, null, null);
        }
    }

    public void StorePending(RemoteConfigSet set)
    {
        Pending = set;
        Save();
    }

    /// <summary>Forgets both sets, in the file too.</summary>
    public void Clear()
    {
        Active = null;
        Pending = null;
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
            AtomicFile.WriteAllText(_file, JsonConvert.SerializeObject(new Stored { active = Active, pending = Pending }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The remote configuration cache {_file} could not be written: {IoReason.Of(e)}");
        }
    }

    private sealed class Stored
    {
        public RemoteConfigSet? active;
        public RemoteConfigSet? pending;
    }
}
