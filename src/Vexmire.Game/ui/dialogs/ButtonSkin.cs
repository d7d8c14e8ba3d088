namespace Game.UI;

/// <summary>Button colours carry meaning: green the main action, orange spending coins, blue secondary, red leaving.</summary>
public enum ButtonSkin { Green, Orange, Blue, Red, Grey, Round }

public static class ButtonSkinExtensions
{
    public static string SpritePath(this ButtonSkin skin) => skin switch
    {
        ButtonSkin.Green => "Images/UI/btn_green",
        ButtonSkin.Orange => "Images/UI/btn_orange",
        ButtonSkin.Blue => "Images/UI/btn_blue",
        ButtonSkin.Red => "Images/UI/btn_red",
        ButtonSkin.Grey => "Images/UI/btn_grey",
        _ => "Images/UI/btn_round",
    };
}
