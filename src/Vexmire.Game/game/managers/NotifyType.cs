namespace Game.Manager;

/// <summary>The kinds of reminder; the number is the reminder's intent data.</summary>
public enum NotifyType
{
    FullEnergy = 0,
    Chest = 1,
    Inactive3Days = 2,
    Inactive7Days = 3,
}
