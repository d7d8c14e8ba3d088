using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>
/// A message on the title screen when the game cannot go on as it is: what is wrong, in plain words, and one or two
/// ways on. Hidden until shown; a button answers once, as the panel hides before its action runs.
/// </summary>
public sealed class TitleMessage : Component
{
    public const string PrimaryButtonName = "MessagePrimary";
    public const string SecondaryButtonName = "MessageSecondary";
    // Long errors are cut: the log keeps the whole of them.
    private const int MaxBodyLength = 420;

    public Text? heading;
    public Text? body;
    public Button? primary;
    public Button? secondary;
    public FocusScope? focus;
    private Action? _primary;
    private Action? _secondary;

    /// <summary>The panel over a title screen's canvas, hidden.</summary>
    public static TitleMessage Build(Transform canvas)
    {
        var root = DialogLayout.Object(canvas, "TitleMessage");
        root.AddComponent<RectTransform>().Stretch();
        // Under the logo of the title screen it lies on.
        var content = DialogLayout.Box(root.Transform, DialogLayout.ContentName, new Anchor(0.5f, 0.42f).Sized(640, 720)).Transform;
        DialogLayout.Panel(content, "Panel", DialogLayout.PanelSprite, Anchor.Center.Sized(640, 720)).RaycastTarget = true;
        var ways = new Column(Anchor.Bottom.At(y: 190), Pitch: 115);
        var message = root.AddComponent(new TitleMessage
        {
            heading = DialogLayout.Label(content, "Heading", "", fontSize: 40, Anchor.Top.At(y: -70).Sized(560, 90), title: true),
            body = DialogLayout.Label(content, "Body", "", fontSize: 28, Anchor.Center.At(y: 60).Sized(560, 380)),
            primary = DialogLayout.Button(content, PrimaryButtonName, ButtonSkin.Green, ways[0].Sized(520, 100), fontSize: 32),
            secondary = DialogLayout.Button(content, SecondaryButtonName, ButtonSkin.Red, ways[1].Sized(520, 100), fontSize: 32),
        });
        message.focus = root.AddComponent(new FocusScope { Default = message.primary });
        root.SetActive(false);
        return message;
    }

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Shows the message; a way on left out has no button.</summary>
    public void Show(string headingText, string bodyText, (string Label, Action Press)? first, (string Label, Action Press)? second = null)
    {
        heading!.Value = headingText;
        body!.Value = bodyText.Length > MaxBodyLength ? bodyText[..MaxBodyLength] + "…" : bodyText;
        _primary = Offer(primary!, first);
        _secondary = Offer(secondary!, second);
        focus!.Default = first is null ? secondary : primary;
        SceneObject.SetActive(true);
    }

    protected override void Awake()
    {
        primary?.OnClick(() => Answer(_primary));
        secondary?.OnClick(() => Answer(_secondary));
    }

    private static Action? Offer(Button button, (string Label, Action Press)? way)
    {
        button.SceneObject.SetActive(way is not null);
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = way?.Label ?? "";
        return way?.Press;
    }

    private void Answer(Action? action)
    {
        if (!IsShown) return;
        SceneObject.SetActive(false);
        action?.Invoke();
    }
}
