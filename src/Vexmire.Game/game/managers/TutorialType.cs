namespace Game.Manager;

public enum TutorialType
{
    /// <summary>The guided first level that teaches the controls; stored as "game_controller".</summary>
    GameController = 0,
}
