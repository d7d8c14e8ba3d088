using System.Globalization;
using System.Text;

namespace Game.Manager;

/// <summary>A playable character; its <see cref="name"/> is also the store item that marks it owned.</summary>
public sealed class Character
{
    public string name;
    public int price;
    public int coinBonus;
    public int coinAddicted;
    public int shieldTime;

    public Character(string name, int price, int coinBonus, int coinAddicted, int shieldTime)
    {
        this.name = name;
        this.price = price;
        this.coinBonus = coinBonus;
        this.coinAddicted = coinAddicted;
        this.shieldTime = shieldTime;
    }

    /// <summary>The shop's lines for the bonuses this character has.</summary>
    public string GetDescription()
    {
        var text = new StringBuilder();
        if (coinBonus > 0) text.Append(CultureInfo.InvariantCulture, $"+{coinBonus}% Bonus Coin\n");
        if (coinAddicted > 0) text.Append(CultureInfo.InvariantCulture, $"+{coinAddicted}% Addicted Coin\n");
        if (shieldTime > 0) text.Append(CultureInfo.InvariantCulture, $"+{shieldTime}s Shield Time");
        return text.ToString();
    }
}
