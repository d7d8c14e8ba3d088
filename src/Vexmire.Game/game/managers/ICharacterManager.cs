using Talmor.Manager;

namespace Game.Manager;

[RegisterService("ICharacterManager")]
public interface ICharacterManager : IService
{
    List<Character> GetAllCharacters();
    Character? GetCurrentCharacter();
    void SetCurrentCharacter(Character character);
    Character? GetCharacter(string name);
    /// <summary>Whether the player owns the character (its store balance is above 0).</summary>
    bool IsOwned(Character character);
    /// <summary>
    /// Takes the character's price in coins and makes it owned, saved at once. False, and nothing taken, when it
    /// is already owned or the coins are short.
    /// </summary>
    bool BuyCharacter(Character character);
    /// <summary>The booster's value at its current level plus the character's own bonus for it.</summary>
    float GetAppliedBooster(Character character, Booster type);
}
