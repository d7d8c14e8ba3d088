namespace Game.UI;

/// <summary>Button colours carry meaning: green the main action, orange spending coins, blue secondary, red leaving.</summary>
public enum ButtonSkin { Green, Orange, Blue, Red, Grey, Round }

public static class ButtonSkinExtensions
{
    public static string SpritePath(this ButtonSkin skin) => "Images/UI/btn_" + skin.ToString().ToLowerInvariant();
}
