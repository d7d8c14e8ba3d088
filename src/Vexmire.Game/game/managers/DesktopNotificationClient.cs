using Foundation.Logging;
using Foundation.Storage;
using Talmor.Utils;

namespace Game.Manager;

/// <summary>
/// The desktop's reminders: kept in a file of the data folder (channel, kind, fire time, intent data). A reminder
/// whose time has come counts as delivered; the desktop shows no tray, so delivery is only its status.
/// </summary>
public sealed class DesktopNotificationClient : ILocalNotificationClient
{
    // A handful of reminders take a few hundred bytes.
    private const long MaxFileBytes = 256 * 1024;

    private readonly string _path;
    private readonly TimeProvider _time;
    private readonly Reminders _reminders;
    private string? _openingIntent;

    /// <param name="openingIntent">The intent data of the reminder the game was opened from, or null.</param>
    public DesktopNotificationClient(string path, TimeProvider time, string? openingIntent)
    {
        _path = path;
        _time = time;
        _openingIntent = openingIntent;
        _reminders = Read(path);
    }

    public IReadOnlyList<Reminder> Scheduled => _reminders.reminders;

    public void RegisterChannel(NotificationChannel channel)
    {
        _reminders.channels.RemoveAll(c => c.Id == channel.Id);
        _reminders.channels.Add(channel);
        Write();
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        if (_reminders.channels.All(c => c.Id != channelId))
            throw new ArgumentException($"The reminder channel \"{channelId}\" was never registered.", nameof(channelId));
        var id = ++_reminders.lastId;
        _reminders.reminders.Add(new Reminder
        {
            id = id,
            channel = channelId,
            kind = notification.Kind,
            title = notification.Title,
            text = notification.Text,
            fireTime = notification.FireTime,
            intentData = notification.IntentData,
        });
        Write();
        return id;
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id) =>
        _reminders.reminders.Find(r => r.id == id) switch
        {
            null => NotificationStatus.Unknown,
            var reminder when reminder.fireTime <= _time.GetUtcNow() => NotificationStatus.Delivered,
            _ => NotificationStatus.Scheduled,
        };

    public void CancelNotification(int id)
    {
        if (_reminders.reminders.RemoveAll(r => r.id == id) > 0) Write();
    }

    /// <summary>
    /// The reminder the game was opened from counts only when one of its kind was scheduled and has come due, as a
    /// system's tray could only have shown such a one; opening from it clears it, so its reward is given once.
    /// </summary>
    public string? TakeOpeningIntent()
    {
        var intent = _openingIntent;
        _openingIntent = null;
        if (intent is null) return null;
        var due = _reminders.reminders.Find(r => r.intentData == intent && r.fireTime <= _time.GetUtcNow());
        if (due is null)
        {
            Log.Info($"No reminder of kind {LogText.Escape(intent)} has come due; the game opens as usual.");
            return null;
        }
        CancelNotification(due.id);
        return intent;
    }

    private static Reminders Read(string path)
    {
        if (!File.Exists(path)) return new Reminders();
        try
        {
            return JsonRecord.Parse<Reminders>(BoundedFile.ReadAllText(path, MaxFileBytes), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"The reminders file {LogText.Escape(path)} cannot be read ({IoReason.Of(e)}); reminders start again from none.");
            return new Reminders();
        }
        catch (RecordFormatException e)
        {
            var aside = path + StoredRecord.BackupSuffix;
            try
            {
                File.Copy(path, aside, overwrite: true);
                Log.Error($"{e.Message} It was copied to {aside}; reminders start again from none.");
            }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{e.Message} It could not be copied aside ({IoReason.Of(copy)}); reminders start again from none.");
            }
            return new Reminders();
        }
    }

    private void Write()
    {
        try
        {
            AtomicFile.WriteAllText(_path, JsonRecord.ToJson(_reminders));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the reminders to {_path}: {e.Message}");
        }
    }

    public sealed class Reminder
    {
        public int id;
        public string channel = "";
        public string kind = "";
        public string title = "";
        public string text = "";
        public DateTimeOffset fireTime;
        public string intentData = "";
    }

    private sealed class Reminders
    {
        public int lastId;
        public List<NotificationChannel> channels = new();
        public List<Reminder> reminders = new();
    }
}
