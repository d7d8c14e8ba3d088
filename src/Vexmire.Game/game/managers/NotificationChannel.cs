namespace Game.Manager;

/// <param name="Importance">On the platform's scale: none 0, low 2, default 3, high 4.</param>
public sealed record NotificationChannel(string Id, string Title, string Description, int Importance);
