/*
 * Separates reminders still pending, already delivered, or not found by id.
 */
namespace Game.Manager;

public enum NotificationStatus
{
    Unknown,
    Scheduled,
    Delivered,
}
