using Talmor.Manager;

namespace Game.Manager;

[RegisterService("ICharacterManager")]
public interface ICharacterManager : IService
{
    List<Character> GetAllCharacters();
    Character? GetCurrentCharacter();
    void SetCurrentCharacter(Character character);
    Character? GetCharacter(string name);
    /// <summary>The booster's value at its current level plus the character's own bonus for it.</summary>
    float GetAppliedBooster(Character character, Booster type);
}
