namespace Engine;

/// <summary>What the current character brings to a level: its look, coin spawn percentage (0–100) and shield seconds.</summary>
public sealed record CharacterBoosts(string Name, float CoinSpawnPercentage, float ShieldDuration)
{
    public static readonly CharacterBoosts Default = new("Boy", 0f, 5f);
}
