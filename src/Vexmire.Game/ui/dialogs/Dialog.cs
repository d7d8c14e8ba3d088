using Foundation.Logging;
using Foundation.Scenes;
using Foundation.Tweening;
using Foundation.UI;
using Talmor.Manager;

namespace Game.UI;

/// <summary>
/// Base of every pop-up: shown on a canvas, animated in and out by its transitions, destroyed once hidden.
/// Openers configure it and learn of its end through the callback lists, which run in the order added.
/// </summary>
public class Dialog : Component
{
    private List<Action> _willShowActions = new();
    private List<Action> _didShowActions = new();
    private List<Action> _willHideActions = new();
    private List<Action> _didHideActions = new();
    private List<Func<TweenBase>> _showingTransitions = new();
    private List<Func<TweenBase>> _hidingTransitions = new();
    private bool _isHide;
    private bool _pushedScreen;
    private bool _started;
    private bool _appeared;
    private InputGate? _inputGate;

    /// <summary>The canvas the dialog was shown on; follow-up dialogs open on it.</summary>
    public Canvas? Canvas { get; private set; }

    public bool IsHiding => _isHide;

    /// <summary>Its showing transitions have ended (the did-show callbacks have run or are running).</summary>
    public bool HasAppeared => _appeared;

    /// <summary>
    /// Its controls answer only once it is set up (started) and has finished appearing, and never once it has
    /// begun to hide: a press on its first frame or during its hide does nothing.
    /// </summary>
    public bool TakesInput => _started && _appeared && !_isHide;

    /// <summary>The analytics screen this dialog reports while it is up; none by default.</summary>
    protected virtual string? ScreenName => null;

    /// <summary>The sound played once when the dialog starts; none by default.</summary>
    protected virtual string? StartSound => null;

    public Dialog OnWillShow(Action callback) { _willShowActions.Add(callback); return this; }
    public Dialog OnDidShow(Action callback) { _didShowActions.Add(callback); return this; }
    public Dialog OnWillHide(Action callback) { _willHideActions.Add(callback); return this; }
    public Dialog OnDidHide(Action callback) { _didHideActions.Add(callback); return this; }

    /// <summary>A transition is built when it plays, so nothing of it runs before the dialog shows.</summary>
    public Dialog AddShowingTransition(Func<TweenBase> transition) { _showingTransitions.Add(transition); return this; }
    public Dialog AddHidingTransition(Func<TweenBase> transition) { _hidingTransitions.Add(transition); return this; }

    public void Show(Canvas canvas)
    {
        Canvas = canvas;
        Log.Info($"{GetType().Name} opened.");
        // As the canvas's last child it covers every dialog shown before it.
        Transform.SetParent(canvas.Transform, keepWorldPose: false);
        _inputGate = GetComponent<InputGate>() ?? SceneObject.AddComponent<InputGate>();
        RefreshInputGate();
        Run(_willShowActions);
        After(Play(_showingTransitions), () =>
        {
            _appeared = true;
            RefreshInputGate();
            Run(_didShowActions);
        });
    }

    public void Hide()
    {
        if (_isHide) return;
        _isHide = true;
        RefreshInputGate();
        Run(_willHideActions);
        After(Play(_hidingTransitions), () =>
        {
            Run(_didHideActions);
            SceneObject.Destroy();
        });
    }

    protected override void Start()
    {
        _started = true;
        RefreshInputGate();
        if (ScreenName is { } screen)
        {
            ServiceLocator.Resolve<IAnalyticsManager>().PushScreen(screen);
            _pushedScreen = true;
        }
        if (StartSound is { } sound) UiSound.Play(sound);
    }

    protected override void OnDestroy()
    {
        if (_pushedScreen) ServiceLocator.Resolve<IAnalyticsManager>().PopScreen();
    }

    protected override void OnCloned(CloneContext context)
    {
        _willShowActions = new List<Action>(_willShowActions);
        _didShowActions = new List<Action>(_didShowActions);
        _willHideActions = new List<Action>(_willHideActions);
        _didHideActions = new List<Action>(_didHideActions);
        _showingTransitions = new List<Func<TweenBase>>(_showingTransitions);
        _hidingTransitions = new List<Func<TweenBase>>(_hidingTransitions);
    }

    private void RefreshInputGate()
    {
        if (_inputGate is not null) _inputGate.IsOpen = TakesInput;
    }

    /// <summary>Plays the transitions; returns the longest full length among them, loops included.</summary>
    private static float Play(List<Func<TweenBase>> transitions)
    {
        var longest = 0f;
        foreach (var build in transitions)
        {
            var tween = build();
            if (tween.Loops < 0) continue;
            longest = MathF.Max(longest, tween.Delay + tween.Duration * Math.Max(tween.Loops, 1));
        }
        return longest;
    }

    // Even a zero wait ends on the next frame, so a dialog without transitions still reports in order.
    private void After(float seconds, Action then) => Tweens.Delay(seconds, then);

    private static void Run(List<Action> actions)
    {
        foreach (var action in actions.ToArray()) action();
    }
}
