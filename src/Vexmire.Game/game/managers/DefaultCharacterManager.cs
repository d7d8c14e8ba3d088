/*
 * Holds the playable characters, the current choice and the purchase of new ones. Initialize waits
 * for the four managers it builds on, fills the list from the tuning and looks up the saved choice
 * by name. Ownership is not recorded here: it is a positive store balance under the character's
 * name.
 */
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Manager;

public class DefaultCharacterManager : ICharacterManager
{
    public const string ConfigKey = "character_manager";
    public const string CurrentCharacterKey = "current_character";
    public const string DefaultCharacterName = "Boy";
    private const string CoinItem = "coin";

    private readonly IDataManager _dataManager;
    private readonly IConfigManager _configManager;
    private readonly IBoosterManager _boosterManager;
    private readonly IStoreManager _storeManager;
    private readonly List<Character> _characters = new();
    private Task<bool>? _initializeImpl;
    private Character? _currentCharacter;

    public DefaultCharacterManager(IDataManager dataManager, IConfigManager configManager, IBoosterManager boosterManager, IStoreManager storeManager)
    {
        _dataManager = dataManager;
        _configManager = configManager;
        _boosterManager = boosterManager;
        _storeManager = storeManager;
    }

    public virtual Task<bool> Initialize() => _initializeImpl ??= InitializeImpl();

    /// <summary>
    /// Hands out the manager's own list, so a change made by the caller changes what GetCharacter
    /// finds.
    /// </summary>
    public virtual List<Character> GetAllCharacters() => _characters;

    /// <summary>
    /// Null until initialisation ends, and also afterwards if the saved name matches no character
    /// in the tuning.
    /// </summary>
    public virtual Character? GetCurrentCharacter() => _currentCharacter;

    public virtual void SetCurrentCharacter(Character character)
    {
        _currentCharacter = character;
        // Only the name is stored; the next start looks it up again in the list, by exact case.
        _dataManager.SetString(CurrentCharacterKey, character.name);
    }

    public virtual Character? GetCharacter(string name) => _characters.Find(c => string.Equals(c.name, name, StringComparison.Ordinal));

    public virtual bool IsOwned(Character character) => _storeManager.GetBalance(character.name) > 0;

    public virtual bool BuyCharacter(Character character)
    {
        // A balance equal to the price is enough: 100 coins buy a character costing 100 and leave
        // 0. A refusal changes nothing.
        if (IsOwned(character) || _storeManager.GetBalance(CoinItem) < character.price) return false;
        _storeManager.AddBalance(CoinItem, -character.price);
        _storeManager.AddBalance(character.name, 1);
        // Flushed after both balance changes, so the payment and the character go out together.
        // Buying does not select the character.
        _dataManager.Flush();
        return true;
    }

    public virtual float GetAppliedBooster(Character character, Booster type)
    {
        var value = _boosterManager.GetBoosterInfo(type, _boosterManager.GetBoosterLevel(type)).value;
        // The character's bonus is added to the value at the booster's current level: a value of
        // 10 and a coinBonus of 5 give 15. Energy has no character bonus and keeps the plain
        // value.
        return value + type switch
        {
            Booster.CoinBonus => character.coinBonus,
            Booster.CoinAddicted => character.coinAddicted,
            Booster.Shield => character.shieldTime,
            _ => 0,
        };
    }

    private async Task<bool> InitializeImpl()
    {
        await _dataManager.Initialize();
        await _configManager.Initialize();
        await _boosterManager.Initialize();
        await _storeManager.Initialize();
        // AddRange appends, so a second run would list the characters twice; the task kept by
        // Initialize prevents that. The list must be filled before the lookup below.
        _characters.AddRange(ConfigRecord.Load<Config>(_configManager, ConfigKey, Config.Validate).characters);
        _currentCharacter = GetCharacter(_dataManager.GetString(CurrentCharacterKey, DefaultCharacterName));
        return true;
    }

    public sealed class Config
    {
        public List<Character> characters = new();

        // Start-up gives every player the first character, so the list cannot be empty.
        internal static void Validate(Config config)
        {
            if (config.characters.Count == 0)
                throw new RecordFormatException($"The record \"{ConfigKey}\" lists no characters.");
        }
    }
}
