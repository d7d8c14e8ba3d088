namespace Game.Manager;

/// <summary>Where a manager reports what comes into and goes out of the player's hands (the source and sink events).</summary>
public interface IItemFlow
{
    void Source(string itemName, string itemType, int value);
    void Sink(string itemName, string itemType, int value);
}
