using Foundation.Logging;
using Newtonsoft.Json;
using Foundation.Storage;

namespace Talmor.Manager;

/// <summary>
/// How far the analytics file has been acknowledged by the service, and the random id that stands for this
/// player there. Kept in one small file of the data folder, written whole and renamed into place, so a crash
/// leaves the last acknowledged position: at worst a batch is sent again, and the service keeps it once.
/// </summary>
public sealed class AnalyticsUploadState
{
    private readonly string _file;

    private AnalyticsUploadState(string file, string player, long offset)
    {
        _file = file;
        Player = player;
        Offset = offset;
    }

    public string Player { get; }

    /// <summary>Everything in the analytics file before this position has been acknowledged.</summary>
    public long Offset { get; private set; }

    public static AnalyticsUploadState Load(string file)
    {
        Stored? stored = null;
        if (File.Exists(file))
        {
            try
            {
                stored = JsonConvert.DeserializeObject<Stored>(File.ReadAllText(file));
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                // Starting over only sends events again, which the service keeps once.
                Log.Warning($"The analytics upload state {file} could not be read ({e.Message}); the analytics file is sent again from its start.");
            }
        }
        if (stored?.player is { Length: > 0 and <= 64 } known) return new AnalyticsUploadState(file, known, Math.Max(0, stored.offset));
        // A new id is kept at once, so every event of this data folder goes out under the same one.
        var state = new AnalyticsUploadState(file, Guid.NewGuid().ToString("N"), 0);
        state.Acknowledge(0);
        return state;
    }

    public void Acknowledge(long offset)
    {
        Offset = offset;
        try
        {
            AtomicFile.WriteAllText(_file, JsonConvert.SerializeObject(new Stored { player = Player, offset = Offset }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The analytics upload state {_file} could not be written ({e.Message}); acknowledged events may be sent again.");
        }
    }

    /// <summary>The analytics file was replaced by a shorter one: start again from its beginning.</summary>
    public void Restart() => Acknowledge(0);

    private sealed class Stored
    {
        public string? player;
        public long offset;
    }
}
