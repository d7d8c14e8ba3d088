/*
 * Draws are weighted: the ratios of a chest's rewards pick one entry, and a coin entry then needs
 * a second draw, from coinRatios, to fix its amount. ReceiveReward only works out the result;
 * OpenChest credits it to the store and flushes the data. The free chest runs on one saved number,
 * the time it was last taken, from which the remaining wait is computed on demand. Initialize must
 * have finished before the config is used, and it rejects a record whose weights could not be
 * drawn from.
 */
using Game.Utils;
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Manager;

/// <summary>Draws chest rewards by weight, credits an opened chest's reward, and keeps the free chest's timer; the price is the shop's.</summary>
public class DefaultChestManager : IChestManager
{
    public const string Key = "chest_manager";
    public const string LastFreeChestTimeKey = "last_free_chest_time";
    public const string CoinReward = "coin";
    public const string CharacterReward = "character";

    private readonly IStoreManager _storeManager;
    private readonly ICharacterManager _characterManager;
    private readonly IConfigManager _configManager;
    private readonly IDataManager _dataManager;
    private readonly ITimeManager _timeManager;
    private readonly INotificationManager _notificationManager;
    private readonly Random _random;
    private Task<bool>? _initializeImpl;
    private Config? _config;
    /// <summary>
    /// Same clock and unit as _timeManager.Now(); freeChestDuration, in seconds, is added to it.
    /// </summary>
    private int _lastFreeChestTime;

    public DefaultChestManager(IConfigManager configManager, IDataManager dataManager, IStoreManager storeManager, ICharacterManager characterManager,
        ITimeManager timeManager, INotificationManager notificationManager, Random? random = null)
    {
        _configManager = configManager;
        _dataManager = dataManager;
        _storeManager = storeManager;
        _characterManager = characterManager;
        _timeManager = timeManager;
        _notificationManager = notificationManager;
        // A caller that passes its own Random, such as a seeded one, gets repeatable draws.
        _random = random ?? Random.Shared;
    }

    public virtual List<Chest> GetChests() => LoadedConfig.chests;

    public virtual RewardItem ReceiveReward(Chest chest)
    {
        // The array keeps the order of chest.rewards, so the drawn index points straight back into
        // that list.
        var reward = chest.rewards[MathUtils.GetRandomIndexWithWeight(chest.rewards.Select(r => r.ratio).ToArray(), _random)];
        switch (reward.name)
        {
            case CoinReward:
                var steps = LoadedConfig.coinRatios;
                var step = steps[MathUtils.GetRandomIndexWithWeight(steps.Select(s => s.ratio).ToArray(), _random)];
                // The percent interpolates between value and max, in whole numbers that drop the
                // fraction. With value 100, max 300 and percent 25 the amount is 100 + 25 * 200 /
                // 100 = 150; with value 10, max 15 and percent 50 it is 10 + 250 / 100 = 12.
                return new RewardItem(CoinReward, reward.value + step.percent * (reward.max - reward.value) / 100);
            case CharacterReward:
                // Never the first character: every player owns it.
                var characters = _characterManager.GetAllCharacters();
                // The upper bound of Next is exclusive, so indices 1 to Count - 1 can come up. At
                // least two characters are needed, or index 1 would lie past the end;
                // ValidateCharacters checks this at load.
                var character = characters[_random.Next(1, characters.Count)];
                // A character already owned is paid out as its price in coins, so a repeated draw
                // still gives something.
                return _storeManager.GetBalance(character.name) > 0
                    ? new RewardItem(CoinReward, character.price)
                    : new RewardItem(character.name, 1);
            default:
                return new RewardItem(reward.name, reward.value);
        }
    }

    public virtual RewardItem OpenChest(Chest chest)
    {
        var reward = ReceiveReward(chest);
        // The chest's price is not taken here. The flush follows the credit, so it covers the new
        // balance.
        _storeManager.AddBalance(reward.name, reward.count);
        _dataManager.Flush();
        return reward;
    }

    // A chest opened "later than now" (the clock set back) counts as opened now.
    public virtual int GetRemainingTimeFreeChest()
    {
        var now = _timeManager.Now();
        // Taken at 1000 with a duration of 600, the chest has 1000 + 600 - 1300 = 300 s left at
        // 1300. If the clock then goes back to 500, Min gives 500 and the wait is the full 600,
        // not 1100. The cast to long keeps the sum from overflowing before Clamp narrows it.
        return TimeUtils.Clamp((long)Math.Min(_lastFreeChestTime, now) + LoadedConfig.freeChestDuration - now);
    }

    public virtual void ReceiveFreeChest()
    {
        // Restarts the wait from now, saves it, and schedules the reminder for the moment the wait
        // ends. Whether the previous wait is over is for the caller to check.
        _lastFreeChestTime = _timeManager.Now();
        _dataManager.SetInt(LastFreeChestTimeKey, _lastFreeChestTime);
        _notificationManager.Notify(NotifyType.Chest, LoadedConfig.freeChestDuration);
    }

    public virtual void UpdateFreeChestTime(int seconds)
    {
        // Shifts the start of the wait: -100 moves it back and so shortens the wait by 100 s, a
        // positive number lengthens it.
        _lastFreeChestTime = TimeUtils.Clamp((long)_lastFreeChestTime + seconds);
        _dataManager.SetInt(LastFreeChestTimeKey, _lastFreeChestTime);
    }

    /// <summary>
    /// The stored task makes later callers await the same run, so loading happens once.
    /// </summary>
    public virtual Task<bool> Initialize() => _initializeImpl ??= InitializeImpl();

    private Config LoadedConfig => _config ?? throw new InvalidOperationException("Chests are used before the chest manager has been initialised.");

    private async Task<bool> InitializeImpl()
    {
        // The managers come first because the steps below read from them: the config record, the
        // character count for validation, and the saved time.
        await _configManager.Initialize();
        await _dataManager.Initialize();
        await _storeManager.Initialize();
        await _characterManager.Initialize();
        await _notificationManager.Initialize();
        _config = ConfigRecord.Load<Config>(_configManager, Key, config =>
        {
            Config.Validate(config);
            Config.ValidateCharacters(config, _characterManager.GetAllCharacters().Count);
        });
        // With no saved time the start is 0, so the first free chest is ready once the clock reads
        // at least freeChestDuration.
        _lastFreeChestTime = TimeUtils.NotAfter(_dataManager.GetInt(LastFreeChestTimeKey, 0), _timeManager.Now(), LastFreeChestTimeKey);
        return true;
    }

    public sealed class CoinRatio
    {
        /// <summary>Where the amount lies between the reward's value (0) and max (100).</summary>
        public int percent;
        public int ratio;
    }

    public sealed class Config
    {
        public List<Chest> chests = new();
        public List<CoinRatio> coinRatios = new();
        public int freeChestDuration;

        // A draw needs something to draw from, the shop needs its free chest, and a price is paid, never received.
        internal static void Validate(Config config)
        {
            // All is true for an empty list, so a record without chests is rejected here too.
            if (config.chests.All(c => c.price != 0))
                throw new RecordFormatException($"The record \"{Key}\" has no free chest (a chest with price 0).");
            if (config.chests.Find(c => c.price < 0) is { } paying)
                throw new RecordFormatException($"The record \"{Key}\" prices the chest \"{paying.name}\" at {paying.price} coins; a price cannot be negative.");
            if (config.chests.Find(c => !CanDraw(c.rewards.Select(r => r.ratio))) is { } empty)
                throw new RecordFormatException($"The record \"{Key}\" gives the chest \"{empty.name}\" no reward to draw (no positive ratio, or a negative one).");
            if (!CanDraw(config.coinRatios.Select(r => r.ratio)))
                throw new RecordFormatException($"The record \"{Key}\" has no coin ratio to draw (no positive ratio, or a negative one).");
            if (config.freeChestDuration < 0)
                throw new RecordFormatException($"The record \"{Key}\" has a free chest duration of {config.freeChestDuration} s; it cannot be negative.");
        }

        // A character is drawn from all but the first, which every player owns, so it takes a second one.
        internal static void ValidateCharacters(Config config, int characters)
        {
            // A character entry with ratio 0 is allowed even with one character, as only a
            // positive weight counts as a possible draw.
            if (characters < 2 && config.chests.Find(c => c.rewards.Any(r => r.name == CharacterReward && r.ratio > 0)) is { } drawing)
                throw new RecordFormatException($"The chest \"{drawing.name}\" in \"{Key}\" may give a character, but there is no character to give beside the first.");
        }

        /// <summary>
        /// Summing as long lets an oversized total be refused instead of overflowing: two ratios of
        /// 2,000,000,000 make 4,000,000,000, above int.MaxValue. An empty list sums to 0 and is
        /// refused as well.
        /// </summary>
        private static bool CanDraw(IEnumerable<int> ratios) => ratios.All(r => r >= 0) && ratios.Sum(r => (long)r) is > 0 and <= int.MaxValue;
    }
}
