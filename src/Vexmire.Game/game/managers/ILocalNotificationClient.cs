namespace Game.Manager;

/// <summary>The platform's local reminders.</summary>
public interface ILocalNotificationClient
{
    void RegisterChannel(NotificationChannel channel);
    /// <returns>The platform's identifier of the scheduled reminder.</returns>
    int SendNotification(LocalNotification notification, string channelId);
    NotificationStatus CheckScheduledNotificationStatus(int id);
    void CancelNotification(int id);
    /// <summary>The intent data of the reminder this run was opened from, handed out once; null when there is none.</summary>
    string? TakeOpeningIntent();
}
