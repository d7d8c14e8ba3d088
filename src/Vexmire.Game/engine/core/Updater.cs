/*
 * Collects life-cycle and per-step callbacks for one entity, which components such as Sticker,
 * Balloon and Blink register while they awake. UpdateActivity calls ProcessUpdate in each step,
 * and Begin, End, Pause and Resume run their own lists when called. The registering methods return
 * this updater so that calls can be chained.
 */
using Foundation.Scenes;

namespace Engine.Components;

/// <summary>The entity's clock. Callbacks run from the last registered to the first.</summary>
public class Updater : EntityComponent
{
    private List<Action> _beginCallbacks = new();
    private List<Action> _endCallbacks = new();
    private List<Action> _pauseCallbacks = new();
    private List<Action> _resumeCallbacks = new();
    private List<Action<float>> _updateCallbacks = new();
    /// <summary>
    /// Scales only the time handed to update callbacks: at 0.5 a step of 0.02 s reaches them as
    /// 0.01 s.
    /// </summary>
    private float _timeMultiplier = 1f;
    // Most entities (dots, walls) never update; the step passes them without looking at their list.
    private bool _updates;

    public float TimeMultiplier
    {
        get => _timeMultiplier;
        set => _timeMultiplier = value;
    }

    public Updater OnBegin(Action callback) { _beginCallbacks.Add(callback); return this; }
    public Updater OnEnd(Action callback) { _endCallbacks.Add(callback); return this; }
    public Updater OnPause(Action callback) { _pauseCallbacks.Add(callback); return this; }
    public Updater OnResume(Action callback) { _resumeCallbacks.Add(callback); return this; }
    public Updater OnUpdate(Action<float> callback)
    {
        _updateCallbacks.Add(callback);
        // Must be set along with the list, as ProcessUpdate returns early while it is false.
        _updates = true;
        return this;
    }

    public void Begin() => RunBackwards(_beginCallbacks);
    public void End() => RunBackwards(_endCallbacks);
    public void Pause() => RunBackwards(_pauseCallbacks);
    public void Resume() => RunBackwards(_resumeCallbacks);

    public void ProcessUpdate(float delta)
    {
        if (!_updates) return;
        var scaled = delta * _timeMultiplier;
        // Counting down means a callback added during the pass lands above the index and first
        // runs in the next step.
        for (var i = _updateCallbacks.Count - 1; i >= 0; i--) _updateCallbacks[i](scaled);
    }

    private static void RunBackwards(List<Action> callbacks)
    {
        for (var i = callbacks.Count - 1; i >= 0; i--) callbacks[i]();
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // Callbacks belong to the instance that registered them, never to a copy.
        _beginCallbacks = new();
        _endCallbacks = new();
        _pauseCallbacks = new();
        _resumeCallbacks = new();
        _updateCallbacks = new();
        // Matches the emptied update list; registering on the copy sets it again.
        _updates = false;
    }
}
