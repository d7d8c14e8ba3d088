namespace Game.Manager;

/// <summary>Screen-stack names of the two main screens.</summary>
public static class SceneName
{
    public const string MenuScene = "menu_scene";
    public const string GameScene = "game_scene";
}
