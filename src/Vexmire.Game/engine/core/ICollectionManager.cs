/*
 * Exposes a level's dot and star counts; only the collected ones can be set here.
 */
namespace Engine.Manager;

public interface ICollectionManager
{
    int TotalDots { get; }
    int CollectedDots { get; set; }
    int TotalStars { get; }
    int CollectedStars { get; set; }
}
