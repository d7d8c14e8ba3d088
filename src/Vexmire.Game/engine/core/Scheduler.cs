/*
 * Runs repeating and one-shot timers by key, driven by the Updater on the same object. While the
 * timers are walked, additions wait in a second table and removals in a list, so that an action
 * can change timers without disturbing the walk. Removals take effect right after the walk,
 * additions at the start of the next update. Entries taken out are kept in free stacks and renewed
 * for later timers.
 */
using Foundation.Scenes;

namespace Engine.Components;

/// <summary>Named timers on the entity's update time: they stop whenever the level is not stepped.</summary>
public class Scheduler : EntityComponent
{
    /// <summary>
    /// An update adds its time once, then calls ProcessUpdate repeatedly; true means the action ran
    /// and the timer may be due again.
    /// </summary>
    public interface IEntry
    {
        bool IsExpired { get; }
        void AddDelta(float delta);
        bool ProcessUpdate();
    }

    public sealed class LoopEntry : IEntry
    {
        private float _interval;
        private Action _action;
        private float _accumulatedDelta;

        public LoopEntry(float interval, Action action)
        {
            _interval = CheckInterval(interval);
            _action = action;
        }

        public bool IsExpired => false;

        public void AddDelta(float delta) => _accumulatedDelta += delta;

        public bool ProcessUpdate()
        {
            if (_accumulatedDelta < _interval) return false;
            // Subtracting the interval instead of zeroing the sum keeps the overshoot, so a late
            // update does not delay the following firings.
            _accumulatedDelta -= _interval;
            _action();
            return true;
        }

        /// <summary>Makes a removed timer new again, so that a timer set over and over makes no garbage.</summary>
        internal LoopEntry Renew(float interval, Action action)
        {
            (_interval, _action, _accumulatedDelta) = (CheckInterval(interval), action, 0f);
            return this;
        }

        // A zero or negative interval would fire for ever inside one update.
        private static float CheckInterval(float interval) =>
            interval > 0f ? interval : throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeating timer needs a positive interval.");
    }

    public sealed class OnceEntry(float delay, Action action) : IEntry
    {
        private float _delay = delay;
        private Action _action = action;
        private float _accumulatedDelta;

        public bool IsExpired { get; private set; }

        public void AddDelta(float delta) => _accumulatedDelta += delta;

        public bool ProcessUpdate()
        {
            // A delay of zero or less is due at the first update that reaches the entry.
            if (_accumulatedDelta < _delay) return false;
            _action();
            IsExpired = true;
            return true;
        }

        /// <summary>Makes a fired or removed timer new again, so that a timer set over and over makes no garbage.</summary>
        internal OnceEntry Renew(float delay, Action action)
        {
            (_delay, _action, _accumulatedDelta, IsExpired) = (delay, action, 0f, false);
            return this;
        }
    }

    private OrderedTable _entries = new();
    private OrderedTable _toBeAddedEntries = new();
    private List<string> _toBeRemovedEntries = new();
    private List<string> _expiredEntries = new();
    private Stack<LoopEntry> _freeLoopEntries = new();
    private Stack<OnceEntry> _freeOnceEntries = new();
    private bool _isProcessing;

    public bool IsScheduled(string key) => _entries.ContainsKey(key) || _toBeAddedEntries.ContainsKey(key);

    public Scheduler Schedule(string key, float interval, Action action) =>
        Add(key, _freeLoopEntries.TryPop(out var free) ? free.Renew(interval, action) : new LoopEntry(interval, action));

    public Scheduler ScheduleOnce(string key, float delay, Action action) =>
        Add(key, _freeOnceEntries.TryPop(out var free) ? free.Renew(delay, action) : new OnceEntry(delay, action));

    public Scheduler Unschedule(string key)
    {
        // During a walk the key is only noted, so IsScheduled still reports a running timer until
        // the walk ends.
        if (_isProcessing) _toBeRemovedEntries.Add(key);
        else if (_entries.Remove(key, out var entry) || _toBeAddedEntries.Remove(key, out entry)) Recycle(entry);
        return this;
    }

    private Scheduler Add(string key, IEntry entry)
    {
        // Only the chosen table is checked for the key. An action can therefore unschedule a
        // running timer and schedule its key again in the same walk: the old entry leaves before
        // the new one joins.
        var table = _isProcessing ? _toBeAddedEntries : _entries;
        if (!table.TryAdd(key, entry))
            throw new InvalidOperationException($"The timer \"{key}\" of {SceneObject} is already scheduled.");
        return this;
    }

    // Only entries out of both tables come here, so no walk still holds them.
    private void Recycle(IEntry entry)
    {
        if (entry is LoopEntry loop) _freeLoopEntries.Push(loop);
        else if (entry is OnceEntry once) _freeOnceEntries.Push(once);
    }

    protected override void Awake()
    {
        var updater = GetComponent<Updater>() ?? throw new InvalidOperationException($"{SceneObject} has a Scheduler but no Updater.");
        // Clearing the flag here keeps a walk that an action's exception cut short from leaving
        // later changes queued.
        updater.OnBegin(() => _isProcessing = false)
            .OnEnd(() => _entries.Clear())
            .OnUpdate(ProcessUpdate);
    }

    private void ProcessUpdate(float delta)
    {
        // Most entities have no timer running most of the time; removals queued in a walk end with it.
        if (_entries.IsEmpty && _toBeAddedEntries.IsEmpty) return;
        // A timer set by an action joins only now, so it gets no time from the update that set it.
        foreach (var (key, entry) in _toBeAddedEntries) _entries.Add(key, entry);
        _toBeAddedEntries.Clear();
        _isProcessing = true;
        foreach (var (key, entry) in _entries)
        {
            entry.AddDelta(delta);
            // A repeating timer catches up within one update: at interval 0.5 with 1.2 accumulated
            // it fires twice and keeps 0.2. It stops early once its key is queued for removal.
            while (entry.ProcessUpdate() && !entry.IsExpired && !_toBeRemovedEntries.Contains(key)) { }
            if (entry.IsExpired) _expiredEntries.Add(key);
        }
        _isProcessing = false;
        _expiredEntries.AddRange(_toBeRemovedEntries);
        _toBeRemovedEntries.Clear();
        // A one-shot that unschedules itself is listed twice; the second Remove fails, so its
        // entry is recycled only once.
        foreach (var key in _expiredEntries)
            if (_entries.Remove(key, out var entry)) Recycle(entry);
        _expiredEntries.Clear();
    }

    protected override void OnCloned(CloneContext context)
    {
        // A copy gets collections of its own, so it starts with no timers and shares no free
        // entries with its source.
        base.OnCloned(context);
        _entries = new();
        _toBeAddedEntries = new();
        _toBeRemovedEntries = new();
        _expiredEntries = new();
        _freeLoopEntries = new();
        _freeOnceEntries = new();
    }

    /// <summary>
    /// Timers in the order their keys were added; a key added after a removal takes the most recently
    /// freed place. Walking it while entries are added or removed is never needed: changes made during
    /// processing are queued.
    /// </summary>
    private sealed class OrderedTable : IEnumerable<(string Key, IEntry Entry)>
    {
        /// <summary>
        /// A null slot is a hole left by a removal. Each slot is either named in the index or
        /// waiting on the free stack.
        /// </summary>
        private readonly List<(string Key, IEntry Entry)?> _slots = new();
        private readonly Dictionary<string, int> _index = new();
        private readonly Stack<int> _free = new();

        /// <summary>
        /// Counts keys, because the slot list keeps its holes and does not shrink on removal.
        /// </summary>
        public bool IsEmpty => _index.Count == 0;

        public bool ContainsKey(string key) => _index.ContainsKey(key);

        public bool TryAdd(string key, IEntry entry)
        {
            if (_index.ContainsKey(key)) return false;
            // With keys in slots 0, 1 and 2, removing the first and then the second makes the next
            // key take slot 1 and the one after it slot 0.
            var slot = _free.Count > 0 ? _free.Pop() : Append();
            _slots[slot] = (key, entry);
            _index[key] = slot;
            return true;
        }

        public void Add(string key, IEntry entry)
        {
            if (!TryAdd(key, entry)) throw new InvalidOperationException($"The timer \"{key}\" is already scheduled.");
        }

        public bool Remove(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IEntry? entry)
        {
            entry = null;
            if (!_index.Remove(key, out var slot)) return false;
            entry = _slots[slot]!.Value.Entry;
            // Emptying the slot instead of deleting it keeps the slot numbers of the other keys
            // valid.
            _slots[slot] = null;
            _free.Push(slot);
            return true;
        }

        public void Clear()
        {
            _slots.Clear();
            _index.Clear();
            _free.Clear();
        }

        private int Append()
        {
            _slots.Add(null);
            return _slots.Count - 1;
        }

        /// <summary>
        /// Returning the struct itself lets foreach walk the table without allocating an
        /// enumerator.
        /// </summary>
        public Enumerator GetEnumerator() => new(_slots);
        IEnumerator<(string Key, IEntry Entry)> IEnumerable<(string Key, IEntry Entry)>.GetEnumerator() => GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator(List<(string Key, IEntry Entry)?> slots) : IEnumerator<(string Key, IEntry Entry)>
        {
            private int _position = -1;

            /// <summary>
            /// Valid only after MoveNext has returned true; before that the position is -1 and the
            /// read throws.
            /// </summary>
            public (string Key, IEntry Entry) Current => slots[_position]!.Value;
            object System.Collections.IEnumerator.Current => Current;

            public bool MoveNext()
            {
                // Skips holes and reads Count afresh at each step, so a table cleared in mid-walk
                // simply ends the walk.
                while (++_position < slots.Count)
                    if (slots[_position].HasValue) return true;
                return false;
            }

            public void Reset() => _position = -1;
            public void Dispose() { }
        }
    }
}
