namespace Game.Manager;

/// <summary>The in-game tutorial pages: "level_{n}" → page layout names under "Prefabs/Tutorials/".</summary>
public sealed class Config
{
    public Dictionary<string, string[]> levels = new();
}
