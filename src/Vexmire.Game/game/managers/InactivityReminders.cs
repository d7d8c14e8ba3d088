namespace Game.Manager;

/// <summary>
/// The come-back reminders: scheduled whenever the game goes to the background, so that they count from the
/// last time it was seen, and the delivered ones cleared when it returns.
/// </summary>
public static class InactivityReminders
{
    public static readonly TimeSpan ThreeDays = TimeSpan.FromDays(3);
    public static readonly TimeSpan SevenDays = TimeSpan.FromDays(7);

    public static void OnApplicationPaused(INotificationManager notifications, bool paused)
    {
        if (paused)
        {
            notifications.Notify(NotifyType.Inactive3Days, (int)ThreeDays.TotalSeconds);
            notifications.Notify(NotifyType.Inactive7Days, (int)SevenDays.TotalSeconds);
        }
        else notifications.RemoveDeliveredNotifications();
    }
}
