using Foundation.Logging;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;

namespace Vexmire.App;

/// <summary>
/// Plays the saved parts of the game from a seed, one change a frame: a coin purchase, a coin pack bought through
/// the sandbox store (confirmed, then waited for), a level won, another character chosen, or the music setting
/// switched. Once the game has started it checks that every record loaded and that the progress is the journal's
/// last acknowledged save (or the change after it, saved but not yet acknowledged); then, once a frame has saved
/// the previous change to disk, it acknowledges it in the journal.
/// </summary>
public sealed class ProgressDriver
{
    public const string VerifiedLine = "driver: progress verified";
    private const string CoinPurchase = "free_coin";
    public const string CoinPack = "package_1";

    private enum Change { Purchase, BuyPack, WinLevel, ChooseCharacter, SwitchMusic }

    private readonly int _seed;
    private readonly string _dataDirectory;
    private readonly DriveJournal _journal;
    private readonly List<string> _startUpErrors = new();
    private VexmireGame _game = null!;
    private IStoreManager _store = null!;
    private ILevelManager _levels = null!;
    private ICharacterManager _characters = null!;
    private IAudioManager _audio = null!;
    private IIapManager _iap = null!;
    private (DriveState Before, Task<bool> Purchase)? _buying;
    private DriveState? _acknowledged;
    private DriveState? _pending;

    public ProgressDriver(int seed, string journalFile, string dataDirectory)
    {
        _seed = seed;
        _dataDirectory = dataDirectory;
        _journal = new DriveJournal(journalFile);
        Log.AddSink(RecordError);
    }

    /// <summary>Drives <paramref name="game"/>, just installed; call before the first frame.</summary>
    public void Drive(VexmireGame game) => _game = game;

    /// <summary>Why the run failed, once it has.</summary>
    public string? Failure { get; private set; }

    /// <summary>Runs after each frame; false once the driver has failed.</summary>
    public bool AfterFrame()
    {
        if (_acknowledged is null) return Failure is null && (!_game.StartUp.Initialize().IsCompleted || Verify());
        if (_buying is { } buying)
        {
            if (!buying.Purchase.IsCompleted)
            {
                AnswerTheStore();
                return Failure is null;
            }
            _buying = null;
            if (!buying.Purchase.Result) return Fail($"the sandbox purchase of {CoinPack} did not go through");
            _pending = Checked(buying.Before);
            return Failure is null;
        }
        // A change is acknowledged only once it is on disk; while saving fails (a full disk) the driver waits.
        if (_game.Engine.Preferences.IsDirty) return Failure is null;
        if (_pending is not null) _journal.Append(_pending);
        _acknowledged = _pending ?? _acknowledged;
        _pending = Apply(_acknowledged);
        return Failure is null;
    }

    private bool Verify()
    {
        Log.RemoveSink(RecordError);
        if (_game.StartUp.Initialize().Exception?.InnerException is { } error) return Fail($"start-up failed: {error.Message}");
        if (_startUpErrors.Count > 0) return Fail("start-up logged errors: " + string.Join(" | ", _startUpErrors));
        if (Directory.GetFiles(_dataDirectory, "*.corrupt-*").FirstOrDefault() is { } aside) return Fail($"the preference file was unreadable and moved aside to {aside}");
        _store = ServiceLocator.Resolve<IStoreManager>();
        _levels = ServiceLocator.Resolve<ILevelManager>();
        _characters = ServiceLocator.Resolve<ICharacterManager>();
        _audio = ServiceLocator.Resolve<IAudioManager>();
        _iap = ServiceLocator.Resolve<IIapManager>();

        var loaded = Observe(_journal.Last?.Step ?? 0);
        if (_journal.Last is not { } last)
        {
            _acknowledged = loaded;
            _pending = loaded;
        }
        else if (loaded.SameProgress(last))
            _acknowledged = last;
        else if (Successor(last) is var next && loaded.SameProgress(next))
            _journal.Append(_acknowledged = next);
        else
            return Fail($"lost progress: the journal acknowledged {last.ToLine()}, the game loaded {loaded.ToLine()}");
        Console.WriteLine($"{VerifiedLine} at step {_acknowledged.Step}");
        return true;
    }

    private DriveState Observe(int step) =>
        new(step, _store.GetBalance("coin"), _levels.GetLatestUnlockedLevel(), _characters.GetCurrentCharacter()?.name ?? "", _audio.MusicEnabled);

    private Change ChangeAt(int step) => (Change)new Random(unchecked(_seed * 7919 + step)).Next(5);

    // The progress one change on: what the driver expects to find after it.
    private DriveState Successor(DriveState state)
    {
        var step = state.Step + 1;
        return ChangeAt(step) switch
        {
            Change.Purchase => state with { Step = step, Coins = state.Coins + (_store.GetGains(CoinPurchase)?.Sum(g => g.Amount) ?? 0) },
            Change.BuyPack => state with { Step = step, Coins = state.Coins + (_store.GetGains(CoinPack)?.Sum(g => g.Amount) ?? 0) },
            Change.WinLevel => state with { Step = step, Levels = state.Levels + 1 },
            Change.ChooseCharacter => state with { Step = step, Character = NextCharacter(state.Character).name },
            _ => state with { Step = step, Music = !state.Music },
        };
    }

    private DriveState? Apply(DriveState state)
    {
        var step = state.Step + 1;
        switch (ChangeAt(step))
        {
            case Change.Purchase:
                if (!_store.Purchase(CoinPurchase)) Fail($"the purchase of {CoinPurchase} was refused");
                break;
            case Change.BuyPack:
                _buying = (state, _iap.Purchase(CoinPack));
                AnswerTheStore();
                return null;
            case Change.WinLevel:
                var won = _levels.GetLevelInfo(state.Levels);
                won.star = 3;
                _levels.AddLevelInfo(new LevelInfo { level = state.Levels + 1, unlocked = true });
                break;
            case Change.ChooseCharacter:
                _characters.SetCurrentCharacter(NextCharacter(state.Character));
                break;
            default:
                _audio.MusicEnabled = !state.Music;
                break;
        }
        return Checked(state);
    }

    private DriveState Checked(DriveState before)
    {
        var step = before.Step + 1;
        var after = Observe(step);
        if (!after.SameProgress(Successor(before))) Fail($"step {step} gave {after.ToLine()}, not {Successor(before).ToLine()}");
        return after;
    }

    // The player's yes to the sandbox store's question, once its button takes it.
    private void AnswerTheStore() =>
        _game.Engine.Scenes.Persistent.Find(PurchaseConfirmView.ConfirmButtonName)?.GetComponent<Button>()?.Click();

    private Character NextCharacter(string current)
    {
        var all = _characters.GetAllCharacters();
        return all[(all.FindIndex(c => c.name == current) + 1) % all.Count];
    }

    private bool Fail(string why)
    {
        Failure ??= why;
        return false;
    }

    private void RecordError(LogLevel level, string message)
    {
        if (level == LogLevel.Error) _startUpErrors.Add(message);
    }
}
