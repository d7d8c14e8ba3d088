using Talmor.Manager;

namespace Game.Manager;

[RegisterService("INotificationManager")]
public interface INotificationManager : IService
{
    /// <summary>Whether new reminders are scheduled; reminders already scheduled stay when switched off.</summary>
    bool Enabled { get; set; }
    /// <summary>When the game was opened from a reminder: reports it and hands its reward, if any, to <paramref name="rewardCallback"/>.</summary>
    void OnApplicationOpened(Action<RewardItem> rewardCallback);
    void RemoveDeliveredNotifications();
    /// <summary>Schedules the reminder of <paramref name="type"/> <paramref name="time"/> seconds from now, replacing a still-scheduled one.</summary>
    void Notify(NotifyType type, int time);
}
