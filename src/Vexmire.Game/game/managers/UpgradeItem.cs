namespace Game.Manager;

/// <summary>One level of a booster: its value and the coins that buying the level costs.</summary>
public sealed class UpgradeItem
{
    public float value;
    public int price;

    public UpgradeItem(int price, float value)
    {
        this.price = price;
        this.value = value;
    }
}
