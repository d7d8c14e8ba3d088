namespace Dialog;

/// <summary>The shop's panels; also the index of each tab and panel.</summary>
public enum ShopCategory
{
    Chest = 0,
    Coin = 1,
    Booster = 2,
    Character = 3,
}
