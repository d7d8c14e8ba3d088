/*
 * Keeps a line of typed text and draws it, or the hint, on a label. Update reads the keyboard, and
 * typing and deleting both go through the Value setter, which limits the length and calls Refresh.
 */
using Foundation.Input;
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;
using Foundation.Hosting;

namespace Game.UI;

/// <summary>
/// A one-box text entry: shows what was typed, or a grey hint while empty. Characters typed on the
/// keyboard arrive through <see cref="Type"/>; Backspace removes the last one.
/// </summary>
public sealed class TextField : Component
{
    public const int MaxLength = 500;
    public static readonly Color HintColor = new(170, 165, 180, 255);

    public Text? display;
    public string hint = "";
    private string _value = "";
    private Color _textColor = Color.White;

    public string Value
    {
        get => _value;
        set
        {
            // Excess characters are cut from the end: typing four onto 498 keeps the first two.
            _value = value.Length > MaxLength ? value[..MaxLength] : value;
            Refresh();
        }
    }

    public void Type(string characters) => Value = _value + characters;

    protected override void Awake()
    {
        // Taken before Refresh, which may paint the label in the hint's colour; read later, that
        // grey could be kept as the text colour.
        if (display is not null) _textColor = display.Color;
        Refresh();
    }

    protected override void Update()
    {
        var input = GameEngine.Current.Input;
        if (input.TypedText.Length > 0) Type(input.TypedText);
        // Runs after typing, so when both come in one frame the newest character is removed. The
        // length check matters because the slice would throw on empty text.
        if (input.WasKeyPressed(Key.Backspace) && _value.Length > 0) Value = _value[..^1];
    }

    private void Refresh()
    {
        // Text set before a label is attached is kept and drawn by a later Refresh.
        if (display is null) return;
        var empty = _value.Length == 0;
        display.Value = empty ? hint : _value;
        display.Color = empty ? HintColor : _textColor;
    }

    public static TextField Build(Transform parent, string name, Slot slot, string hint)
    {
        var box = DialogLayout.Panel(parent, name, DialogLayout.InnerSprite, slot);
        var field = box.SceneObject.AddComponent(new TextField { hint = hint });
        var text = DialogLayout.Label(box.Transform, "Text", "", fontSize: 30, Anchor.Center.Sized(slot.Size.X - 36, slot.Size.Y - 28));
        text.Alignment = TextAlignment.TopLeft;
        field.display = text;
        return field;
    }
}
