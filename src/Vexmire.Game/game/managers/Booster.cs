namespace Game.Manager;

public enum Booster
{
    /// <summary>Seconds a shield stays up.</summary>
    Shield = 0,
    /// <summary>Extra per cent on a level's coin reward.</summary>
    CoinBonus = 1,
    /// <summary>Per cent chance that a dot becomes a coin.</summary>
    CoinAddicted = 2,
    /// <summary>Points added to the base maximum energy.</summary>
    Energy = 3,
}
