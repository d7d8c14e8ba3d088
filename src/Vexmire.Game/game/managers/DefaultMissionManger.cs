/*
 * One mission is current at a time, together with the date it was drawn. Initialize either
 * restores the saved mission or draws a new one, then starts the day check and begins listening to
 * the logger. Logged actions raise task progress, and the two claim methods mark a task or the
 * whole mission as claimed before paying through the store. A new draw replaces the mission
 * object, so a task or mission held by a caller goes out of date when the day changes.
 */
using Foundation.Hosting;
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Manager;

/// <summary>
/// The daily mission: three distinct tasks drawn from the pool, counted from logged actions, replaced at the
/// first check after local midnight (at start and every second while the game runs).
/// </summary>
public class DefaultMissionManger : IMissionManager, ILoggerObserver
{
    public const string Key = "mission_manager";
    public const string CurrentMissionKey = "current_mission";
    public const string LastMissionDateKey = "last_mission_date";
    /// <summary>
    /// One second less than a day of 86400 s, so a gap of a full day exceeds it.
    /// </summary>
    public const int LastSecondOfDay = 86399;

    private readonly IDataManager _dataManager;
    private readonly ITimeManager _timeManager;
    private readonly IConfigManager _configManager;
    private readonly ILoggerManager _loggerManager;
    private readonly IStoreManager _storeManager;
    private readonly TimeProvider _clock;
    private readonly Random _random;
    private Task<bool>? _initializationTask;
    private Config? _config;
    private Mission? _currentMission;
    /// <summary>
    /// In the units of DateNow(), and saved under its own key, apart from the mission.
    /// </summary>
    private int _lastMissionDate;
    private RepeatingTimer? _dayTimer;

    public DefaultMissionManger(IDataManager dataManager, ITimeManager timeManager, IConfigManager configManager, ILoggerManager loggerManager,
        IStoreManager storeManager)
        : this(dataManager, timeManager, configManager, loggerManager, storeManager, Foundation.Hosting.GameEngine.Current.Time, Random.Shared) { }

    /// <param name="clock">Drives the per-second day check.</param>
    public DefaultMissionManger(IDataManager dataManager, ITimeManager timeManager, IConfigManager configManager, ILoggerManager loggerManager,
        IStoreManager storeManager, TimeProvider clock, Random random)
    {
        _dataManager = dataManager;
        _timeManager = timeManager;
        _configManager = configManager;
        _loggerManager = loggerManager;
        _storeManager = storeManager;
        _clock = clock;
        _random = random;
    }

    public virtual Mission GetCurrentMission() => _currentMission ?? throw new InvalidOperationException("The mission is read before the mission manager has been initialised.");

    public virtual bool ClaimMissionTaskReward(MissionTask task)
    {
        // Refuses a repeated claim, and a task that is not in the current mission, such as one
        // still on display after a new draw.
        if (task.claimed || !GetCurrentMission().tasks.Contains(task)) return false;
        // Marked before paying, so the save inside PayAndSave already contains the claim.
        task.claimed = true;
        // Progress is brought to the target, so a claimed task reads as fully counted whatever it
        // stood at.
        task.progress = task.value;
        PayAndSave(task.rewards);
        return true;
    }

    public virtual bool ClaimCurrentMissionReward()
    {
        var mission = GetCurrentMission();
        // The mission's own reward is paid once, and only when each of its tasks reports itself
        // completed.
        if (mission.claimed || !mission.tasks.TrueForAll(t => t.IsCompleted)) return false;
        mission.claimed = true;
        PayAndSave(mission.rewards);
        return true;
    }

    // The claim and its reward reach the disk together: a quit after a claim never leaves it claimed but unpaid.
    private void PayAndSave(List<RewardItem> rewards)
    {
        // Config.Validate demands a reward for pool tasks, but a mission restored from saved data
        // does not pass through it, so an empty list is tolerated here. It pays nothing and the
        // claim is still saved.
        if (rewards.Count > 0) _storeManager.AddBalance(rewards[0].name, rewards[0].count);
        Save();
        _dataManager.Flush();
    }

    public virtual void OnLogged(string type, int value)
    {
        var changed = false;
        // Several tasks may count the same action, and each of them advances. Ordinal comparison
        // makes the match exact, including case.
        foreach (var task in GetCurrentMission().tasks.Where(t => string.Equals(t.action, type, StringComparison.Ordinal)))
        {
            task.progress += value;
            changed = true;
        }
        // Actions that no task counts cause no write.
        if (changed) Save();
    }

    public virtual Task<bool> Initialize() => _initializationTask ??= InitializeImpl();

    // A mission drawn "later than today" (the clock set back) counts as drawn today.
    private bool DayChanged()
    {
        var today = _timeManager.DateNow();
        // Drawn on date 86400 and checked on date 172800, the gap is 86400 > 86399, so the day has
        // changed; on the same date it is 0. Min turns a later stored date into a gap of 0, and
        // long keeps the subtraction from overflowing.
        return (long)today - Math.Min(_lastMissionDate, today) > LastSecondOfDay;
    }

    private void LoadMission()
    {
        var today = _timeManager.DateNow();
        // A missing date is read as today, so it does not force a draw by itself; whether a usable
        // mission is stored then decides.
        _lastMissionDate = Game.Utils.TimeUtils.NotAfter(_dataManager.GetInt(LastMissionDateKey, today), today, LastMissionDateKey);
        // The day is tested first, so an expired mission is not even parsed.
        if (!DayChanged() && ReadStoredMission() is { } stored)
        {
            _currentMission = stored;
            return;
        }
        DrawMission();
    }

    // An unreadable mission is simply replaced by a new draw, so it is not kept aside.
    private Mission? ReadStoredMission()
    {
        var text = _dataManager.GetString(CurrentMissionKey, "");
        // Nothing stored yet is the normal first start, so it leads to a draw without the warning
        // given below.
        if (text == "") return null;
        try
        {
            // A mission with a different number of tasks than TaskCount is also dropped in favour
            // of a new draw.
            return JsonRecord.Parse<Mission>(text, CurrentMissionKey) is { tasks.Count: Mission.TaskCount } mission ? mission : null;
        }
        catch (RecordFormatException e)
        {
            Foundation.Logging.Log.Warning($"{e.Message} A new mission is drawn.");
            return null;
        }
    }

    private void DrawMission()
    {
        var pool = LoadedConfig.missionTasks;
        // Draws without replacement by removing each used index. From [0,1,2,3,4], position 1
        // picks task 1 and leaves [0,2,3,4], where position 1 now picks task 2. The pool must hold
        // at least TaskCount entries, which Config.Validate ensures.
        var indices = Enumerable.Range(0, pool.Count).ToList();
        var tasks = new List<MissionTask>(Mission.TaskCount);
        for (var i = 0; i < Mission.TaskCount; i++)
        {
            var position = _random.Next(indices.Count);
            var info = pool[indices[position]];
            indices.RemoveAt(position);
            // ToList gives the mission its own reward list, so adding to or removing from it
            // leaves the config's pool as it was.
            tasks.Add(new MissionTask { name = info.name, action = info.action, value = info.value, rewards = info.rewards.ToList() });
        }
        _currentMission = new Mission { tasks = tasks, rewards = LoadedConfig.allCompletedRewards.ToList() };
        // The date is stored along with the mission, so a restart on the same day restores this
        // draw.
        _lastMissionDate = _timeManager.DateNow();
        _dataManager.SetInt(LastMissionDateKey, _lastMissionDate);
        Save();
    }

    /// <summary>
    /// Runs on each timer tick and draws at most once per day, since drawing moves the stored date
    /// to today.
    /// </summary>
    private void CheckDay()
    {
        if (DayChanged()) DrawMission();
    }

    private void Save() => StoredRecord.Save(_dataManager, CurrentMissionKey, GetCurrentMission());

    private Config LoadedConfig => _config ?? throw new InvalidOperationException("Missions are used before the mission manager has been initialised.");

    private async Task<bool> InitializeImpl()
    {
        await _dataManager.Initialize();
        await _configManager.Initialize();
        await _timeManager.Initialize();
        await _loggerManager.Initialize();
        await _storeManager.Initialize();
        // Must precede LoadMission, which may draw from the pool.
        _config = ConfigRecord.Load<Config>(_configManager, Key, Config.Validate);
        LoadMission();
        _dayTimer ??= new RepeatingTimer(_clock, TimeSpan.FromSeconds(1), CheckDay);
        // Registered after the mission is loaded, because OnLogged reads the current mission and
        // would throw without one.
        _loggerManager.AddObserver(Key, this);
        return true;
    }

    public sealed class MissionTaskInfo
    {
        public string name = "";
        public string action = "";
        public int value;
        public List<RewardItem> rewards = new();
    }

    public sealed class Config
    {
        public List<MissionTaskInfo> missionTasks = new();
        public List<RewardItem> allCompletedRewards = new();

        // A mission is three distinct tasks, each counting a known action and paying a reward.
        internal static void Validate(Config config)
        {
            if (config.missionTasks.Count < Mission.TaskCount)
                throw new RecordFormatException($"The record \"{Key}\" has {config.missionTasks.Count} mission tasks; at least {Mission.TaskCount} are needed.");
            // An unknown action would never be logged under that name, leaving the task impossible
            // to count.
            if (config.missionTasks.Find(t => !MissionAction.All.Contains(t.action)) is { } unknown)
                throw new RecordFormatException($"The mission task \"{unknown.name}\" in \"{Key}\" counts the unknown action \"{unknown.action}\".");
            if (config.missionTasks.Find(t => t.rewards.Count == 0) is { } unpaid)
                throw new RecordFormatException($"The mission task \"{unpaid.name}\" in \"{Key}\" has no reward.");
            if (config.allCompletedRewards.Count == 0)
                throw new RecordFormatException($"The record \"{Key}\" has no reward for completing all tasks.");
        }
    }
}
