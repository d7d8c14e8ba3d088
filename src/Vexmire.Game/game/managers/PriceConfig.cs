namespace Game.Manager;

/// <summary>A coin price that applies from <see cref="level"/> on.</summary>
public sealed class PriceConfig
{
    public int level;
    public int value;
}
