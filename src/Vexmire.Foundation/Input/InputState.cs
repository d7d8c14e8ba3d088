using System.Numerics;
using Foundation.UI;

namespace Foundation.Input;

/// <summary>
/// What the game reads each frame. Hosts feed raw events in between frames; <see cref="BeginFrame"/>
/// turns them into this frame's touches and keys. A key pressed and released between two frames
/// still reads as held for the frame that follows.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressedSinceLastFrame = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressedThisFrame = new();
    private readonly HashSet<GamepadButton> _padDown = new();
    private readonly HashSet<GamepadButton> _padPressedSinceLastFrame = new();
    private readonly HashSet<GamepadButton> _padHeld = new();
    private readonly HashSet<GamepadButton> _padPressedThisFrame = new();
    private readonly List<Touch> _touches = new();

    private readonly System.Text.StringBuilder _typedSinceLastFrame = new();
    private bool _pointerDown;
    private bool _pointerWasDownLastFrame;
    private bool _pointerReleasedSinceLastFrame;
    private bool _pointerPressedSinceLastFrame;
    private bool _pointerCanceledSinceLastFrame;
    private Vector2 _pointerPosition;
    private Vector2 _pointerPositionLastFrame;
    private Vector2 _pointerPressPosition;
    private float _scrollSinceLastFrame;
    private GamepadButton? _stickPushed;
    private bool _stickPushedSinceLastFrame;

    /// <summary>A stick counts as pushed past half its travel, and as let go again only once back under this.</summary>
    public const float StickPush = 0.5f;
    public const float StickRelease = 0.4f;
    /// <summary>Wheel notches one frame can carry: a flood of wheel events turns a list as far as a brisk flick would.</summary>
    public const float MaxScrollPerFrame = 20f;

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Vector2 PointerPosition => _pointerPosition;

    /// <summary>Whether the pointer went down this frame (for UI presses).</summary>
    public bool PointerPressed { get; private set; }
    /// <summary>Whether the pointer came up this frame; <see cref="PointerPressPosition"/> tells where it went down.</summary>
    public bool PointerReleased { get; private set; }
    public Vector2 PointerPressPosition => _pointerPressPosition;
    /// <summary>Whether a held pointer was let go without a release this frame (the window lost focus): nothing is clicked.</summary>
    public bool PointerCanceled { get; private set; }

    /// <summary>Wheel notches turned since the last frame, away from the player positive.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>
    /// Where on the screen a press counts (the game's canvas); a press outside it, and the drag and release that
    /// follow it, are ignored. Null: everywhere.
    /// </summary>
    public Rect? PressArea { get; set; }

    /// <summary>Printable characters typed since the last frame, in order (for text boxes).</summary>
    public string TypedText { get; private set; } = "";

    public bool IsKeyHeld(Key key) => _held.Contains(key);
    public bool WasKeyPressed(Key key) => _pressedThisFrame.Contains(key);
    public bool IsButtonHeld(GamepadButton button) => _padHeld.Contains(button);
    public bool WasButtonPressed(GamepadButton button) => _padPressedThisFrame.Contains(button);

    // Raw events from the host, any time between frames.
    public void KeyDown(Key key)
    {
        if (_down.Add(key)) _pressedSinceLastFrame.Add(key);
    }

    public void KeyUp(Key key) => _down.Remove(key);

    public void TextInput(char character)
    {
        if (!char.IsControl(character)) _typedSinceLastFrame.Append(character);
    }

    public void ButtonDown(GamepadButton button)
    {
        if (_padDown.Add(button)) _padPressedSinceLastFrame.Add(button);
    }

    public void ButtonUp(GamepadButton button) => _padDown.Remove(button);

    /// <summary>
    /// The left stick, each axis from −1 to 1, y up. A push past half its travel reads as one press of the d-pad
    /// button that way, held for one frame: one push, one step, however long the stick stays out.
    /// </summary>
    public void SetLeftStick(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = Vector2.Zero;
        var stick = Vector2.Clamp(value, -Vector2.One, Vector2.One);
        var (ax, ay) = (MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (MathF.Max(ax, ay) < StickRelease)
        {
            _stickPushed = null;
            return;
        }
        if (MathF.Max(ax, ay) < StickPush) return;
        var way = ax > ay ? (stick.X < 0 ? GamepadButton.DPadLeft : GamepadButton.DPadRight)
            : (stick.Y < 0 ? GamepadButton.DPadDown : GamepadButton.DPadUp);
        if (way == _stickPushed) return;
        _stickPushed = way;
        _stickPushedSinceLastFrame = true;
    }

    public void Scroll(float notches)
    {
        if (float.IsFinite(notches)) _scrollSinceLastFrame = Math.Clamp(_scrollSinceLastFrame + notches, -MaxScrollPerFrame, MaxScrollPerFrame);
    }

    public void PointerDown(Vector2 position)
    {
        _pointerPosition = position;
        if (PressArea is { } area && !area.Contains(position)) return;
        _pointerDown = true;
        _pointerPressedSinceLastFrame = true;
        _pointerPressPosition = position;
    }

    public void PointerMove(Vector2 position) => _pointerPosition = position;

    public void PointerUp(Vector2 position)
    {
        if (!_pointerDown) return;
        _pointerDown = false;
        _pointerReleasedSinceLastFrame = true;
        _pointerPosition = position;
    }

    /// <summary>Turns the events since the last frame into this frame's state.</summary>
    public void BeginFrame()
    {
        _held.Clear();
        AddAll(_held, _down);
        AddAll(_held, _pressedSinceLastFrame);
        _pressedThisFrame.Clear();
        AddAll(_pressedThisFrame, _pressedSinceLastFrame);
        _pressedSinceLastFrame.Clear();

        _padHeld.Clear();
        AddAll(_padHeld, _padDown);
        AddAll(_padHeld, _padPressedSinceLastFrame);
        _padPressedThisFrame.Clear();
        AddAll(_padPressedThisFrame, _padPressedSinceLastFrame);
        _padPressedSinceLastFrame.Clear();
        if (_stickPushedSinceLastFrame && _stickPushed is { } pushed)
        {
            _padHeld.Add(pushed);
            _padPressedThisFrame.Add(pushed);
        }
        _stickPushedSinceLastFrame = false;

        ScrollDelta = _scrollSinceLastFrame;
        _scrollSinceLastFrame = 0f;

        TypedText = _typedSinceLastFrame.Length == 0 ? "" : _typedSinceLastFrame.ToString();
        _typedSinceLastFrame.Clear();

        _touches.Clear();
        PointerPressed = _pointerPressedSinceLastFrame;
        PointerReleased = _pointerReleasedSinceLastFrame;
        PointerCanceled = _pointerCanceledSinceLastFrame;
        var delta = _pointerPosition - _pointerPositionLastFrame;
        if (PointerCanceled)
            _touches.Add(new Touch(0, _pointerPosition, Vector2.Zero, TouchPhase.Canceled));
        else if (_pointerPressedSinceLastFrame && !_pointerWasDownLastFrame)
            _touches.Add(new Touch(0, _pointerPosition, Vector2.Zero, _pointerDown ? TouchPhase.Began : TouchPhase.Ended));
        else if (_pointerWasDownLastFrame || _pointerDown)
            _touches.Add(new Touch(0, _pointerPosition, delta,
                !_pointerDown ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));

        _pointerWasDownLastFrame = _pointerDown;
        _pointerPressedSinceLastFrame = false;
        _pointerReleasedSinceLastFrame = false;
        _pointerCanceledSinceLastFrame = false;
        _pointerPositionLastFrame = _pointerPosition;
    }

    // UnionWith copies the other set's storage when this one is empty: garbage on every frame with a key down.
    private static void AddAll<T>(HashSet<T> into, HashSet<T> from)
    {
        foreach (var item in from) into.Add(item);
    }

    /// <summary>
    /// Forgets everything held, for example when the window loses focus. A held pointer is cancelled, not
    /// released: a button held at that moment is not clicked, and a press of this frame is dropped.
    /// </summary>
    public void ReleaseAll()
    {
        _down.Clear();
        _pressedSinceLastFrame.Clear();
        _padDown.Clear();
        _stickPushed = null;
        _stickPushedSinceLastFrame = false;
        _scrollSinceLastFrame = 0f;
        _padPressedSinceLastFrame.Clear();
        if (!_pointerDown && !_pointerPressedSinceLastFrame && !_pointerReleasedSinceLastFrame) return;
        _pointerDown = false;
        _pointerPressedSinceLastFrame = false;
        _pointerReleasedSinceLastFrame = false;
        _pointerCanceledSinceLastFrame = true;
    }
}
