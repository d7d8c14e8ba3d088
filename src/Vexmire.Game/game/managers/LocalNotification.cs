namespace Game.Manager;

/// <param name="Kind">What the reminder is about, for the platform's own listing.</param>
/// <param name="IntentData">Handed back to the game when it is opened from this reminder.</param>
public sealed record LocalNotification(string Title, string Text, DateTimeOffset FireTime, string Kind, string IntentData);
