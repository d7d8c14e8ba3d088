using Talmor.Manager;

namespace Game.Manager;

[RegisterService("ITutorialManager")]
public interface ITutorialManager : IService
{
    bool IsCompletedTutorial(TutorialType type);
    void CompleteTutorial(TutorialType type);
    /// <summary>The level's tutorial pages, shown once per run of the game; empty when there are none or they were shown.</summary>
    string[] GetInGameTutorial(int level);
    void CompleteInGameTutorial(int level);
}
