/*
 * Builds the player's managers over one data manager, so that a test can run them against a store
 * of its choice. The constructor wires them together, Initialize starts them and returns the same
 * object for chaining, and Exercise then reads and changes their records. Initialize has to come
 * before Exercise.
 */
using Foundation.Hosting;
using Game.Manager;
using Game.Utils;
using Microsoft.Extensions.Time.Testing;
using Talmor.Manager;

namespace Vexmire.Tests.Proof;

/// <summary>
/// The managers that keep the player's progress, built over one data manager as start-up builds them,
/// with shipped tuning only. <see cref="Exercise"/> reads and changes every record the way play does.
/// </summary>
internal sealed class PlayerServices
{
    /// <summary>
    /// One clock for the time manager and the energy manager, so both see the same moment. It
    /// stands still unless it is advanced, and nothing here does that.
    /// </summary>
    private readonly FakeTimeProvider _time = new(HeadlessHost.DefaultStart);

    public PlayerServices(IDataManager data)
    {
        // Order matters: Characters takes Boosters and Store, and Energy takes Boosters, so those
        // must exist first.
        var config = new NullConfigManager();
        Boosters = new DefaultBoosterManager(data, config);
        Store = ServiceUtils.CreateStoreManager(data);
        Characters = new DefaultCharacterManager(data, config, Boosters, Store);
        Levels = new DefaultLevelManager(data, config);
        Energy = new DefaultEnergyManager(data, new DefaultTimeManager(_time), config, Boosters, _time, new NoItemFlow());
        Tutorials = new DefaultTutorialManager(data);
        Game = new DefaultGameManager(config);
    }

    public DefaultBoosterManager Boosters { get; }
    public DefaultCharacterManager Characters { get; }
    public IStoreManager Store { get; }
    public DefaultLevelManager Levels { get; }
    public DefaultEnergyManager Energy { get; }
    public DefaultTutorialManager Tutorials { get; }
    public DefaultGameManager Game { get; }

    /// <summary>Initialises every manager; the first failure is rethrown.</summary>
    public PlayerServices Initialize()
    {
        IService[] all = [Boosters, Characters, Store, Levels, Energy, Tutorials, Game];
        foreach (var service in all)
        {
            var started = service.Initialize();
            // Checked first because GetResult would otherwise block on unfinished work. On a
            // failed start GetResult throws the original exception, not an AggregateException.
            if (!started.IsCompleted) throw new InvalidOperationException($"{service.GetType().Name} did not finish initialising at once.");
            started.GetAwaiter().GetResult();
        }
        return this;
    }

    /// <summary>
    /// Results are discarded: what counts is whether a call throws and what ends up in the data
    /// manager.
    /// </summary>
    public void Exercise()
    {
        foreach (var booster in Enum.GetValues<Booster>())
        {
            var level = Boosters.GetBoosterLevel(booster);
            // A stored level may lie outside the table, so it is clamped: with a maximum of 4, a
            // level of 99 asks for 4.
            Boosters.GetBoosterInfo(booster, Math.Clamp(level, 0, Boosters.GetMaxUpgrade(booster)));
        }
        foreach (var character in Characters.GetAllCharacters()) Characters.GetAppliedBooster(character, Booster.Shield);
        Store.AddBalance("coin", 5);
        Store.Purchase("free_coin");
        for (var level = 1; level <= 5; level++)
        {
            Levels.GetLevelInfo(level);
            Levels.GetLevelRewards(level);
            Energy.GetRequiredEnergy(level);
            Tutorials.GetInGameTutorial(level);
        }
        // Unlocks the level after the latest one, so with level 3 as the latest a record for level
        // 4 is added.
        var next = Levels.GetLatestUnlockedLevel() + 1;
        Levels.AddLevelInfo(new LevelInfo { level = next, unlocked = true });
        Energy.CheckRefillWhenStart();
        Energy.AddEnergy(1);
        Energy.GetRemainingTime();
        Tutorials.IsCompletedTutorial(TutorialType.GameController);
        Tutorials.CompleteTutorial(TutorialType.GameController);
    }
}
