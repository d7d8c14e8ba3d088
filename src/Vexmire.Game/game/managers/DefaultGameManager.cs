/*
 * Answers questions about continue prices and the rate dialog from one config record, loaded once
 * by Initialize. It saves nothing and keeps no player state; callers pass in the level. Until
 * loading ends, each query throws through LoadedConfig.
 */
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Manager;

public class DefaultGameManager : IGameManager
{
    public const string Key = "game_manager";

    private readonly IConfigManager _configManager;
    private Task<bool>? _initializeImpl;
    private Config? _config;

    public DefaultGameManager(IConfigManager configManager) => _configManager = configManager;

    public virtual Task<bool> Initialize() => _initializeImpl ??= InitializeImpl();

    public virtual ContinueDialogConfig GetContinueDialogConfig() => LoadedConfig.continueDialog;

    /// <summary>The highest price among those that apply from this level or earlier; 0 when none does.</summary>
    public virtual int GetContinuePrice(int level) =>
        LoadedConfig.continueDialog.prices.Where(p => p.level <= level).Select(p => p.value).DefaultIfEmpty(0).Max();

    /// <summary>
    /// Matches exact levels: with 5 and 10 listed, level 7 shows nothing.
    /// </summary>
    public virtual bool ShouldShowRateDialog(int level) => LoadedConfig.rateDialog.levels.Contains(level);

    private Config LoadedConfig => _config ?? throw new InvalidOperationException("Game settings are used before the game manager has been initialised.");

    private async Task<bool> InitializeImpl()
    {
        await _configManager.Initialize();
        // The record is assigned only after the config manager is ready, which is also what opens
        // LoadedConfig.
        _config = ConfigRecord.Load<Config>(_configManager, Key);
        return true;
    }

    public sealed class RateDialogConfig
    {
        public List<int> levels = new();
    }

    public sealed class Config
    {
        /// <summary>
        /// The prices need no particular order, because the lookup takes the highest that applies.
        /// </summary>
        public ContinueDialogConfig continueDialog = new();
        public RateDialogConfig rateDialog = new();
    }
}
