namespace Game.Manager;

/// <summary>Tutorial progress: completed flags by tutorial key.</summary>
public sealed class Data
{
    public Dictionary<string, bool> tutorial = new();
}
