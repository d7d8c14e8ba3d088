namespace Game.Manager;

public static class TutorialTypeKeys
{
    /// <summary>The name a tutorial's flag is stored under.</summary>
    public static string StorageKey(this TutorialType type) => type switch
    {
        TutorialType.GameController => "game_controller",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };
}
