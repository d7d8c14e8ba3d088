/*
 * Presents one level as a button that is either open or locked. BuildTemplate makes the object
 * that pages clone; SetLevel then fills a copy from a LevelInfo and may be called again to show
 * another level. The button's Interactable flag doubles as the stored unlocked state, and a press
 * hands the current level number to pressedCallback.
 */
using System.Globalization;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;

namespace Game.UI;

/// <summary>One level button: its number and best stars when open, a lock over its number when not.</summary>
public sealed class LevelItemView : Component
{
    public const string ButtonFolder = "Images/Button/";
    public const float Size = 176f;
    /// <summary>A locked level's number: readable, but quieter than an open one's gold.</summary>
    public static readonly Color LockedNumberColour = Color.FromHex("#B8B4C8");

    public Text? levelName;
    public Text? lockedNumber;
    public SceneObject? lockIcon;
    public SceneObject? openContainer;
    public StarGroup? starGroup;
    /// <summary>
    /// Zero until the first SetLevel.
    /// </summary>
    private int _level;
    public Action<int> pressedCallback = _ => { };

    public int Level => _level;

    /// <summary>
    /// Read back from the button, so it cannot disagree with whether presses are accepted; a view
    /// without a button counts as locked.
    /// </summary>
    public bool IsUnlocked => GetComponent<Button>()?.Interactable ?? false;

    protected override void Awake() => GetComponent<Button>()?.OnClick(OnItemPressed);

    /// <summary>
    /// The number goes to both labels whatever the lock state, since SetUnlock only switches which
    /// container shows and writes no text.
    /// </summary>
    public LevelItemView SetLevel(LevelInfo info)
    {
        _level = info.level;
        var number = info.level.ToString(CultureInfo.InvariantCulture);
        if (levelName is not null) levelName.Value = number;
        if (lockedNumber is not null) lockedNumber.Value = number;
        SetStar(info.star);
        SetUnlock(info.unlocked);
        return this;
    }

    public void SetStar(int star) => starGroup?.SetStar(star);

    /// <summary>
    /// Container, lock, picture and button have to change together: a locked level left
    /// interactable would still report its press. Parts that are absent are skipped.
    /// </summary>
    public void SetUnlock(bool unlock)
    {
        openContainer?.SetActive(unlock);
        lockIcon?.SetActive(!unlock);
        if (GetComponent<Image>() is { } image) image.Sprite = Resources.Load<Sprite>(ButtonFolder + (unlock ? "btn_level" : "btn_level_dark"));
        if (GetComponent<Button>() is { } button) button.Interactable = unlock;
    }

    /// <summary>
    /// Passes the level held at the moment of the press, so a view reused for another page reports
    /// its new number without rebinding.
    /// </summary>
    public void OnItemPressed() => pressedCallback(_level);

    /// <summary>The button template the pages copy: the level number over its stars, or a lock.</summary>
    public static SceneObject BuildTemplate()
    {
        var root = new SceneObject("LevelItem");
        root.AddComponent<RectTransform>().Place(Anchor.Center.Sized(Size, Size));
        root.AddComponent(new Image { Sprite = Resources.Load<Sprite>(ButtonFolder + "btn_level"), Sliced = false });
        // The locked picture is dark already; no extra dimming on top of it.
        root.AddComponent(new Button { DisabledTint = Color.White });
        var item = root.AddComponent<LevelItemView>();
        // The open and locked boxes both cover the whole button and overlap; SetUnlock is what
        // leaves just one of them showing.
        var whole = Anchor.Center.Sized(Size, Size);
        var open = DialogLayout.Box(root.Transform, "Open", whole);
        item.openContainer = open.SceneObject;
        item.levelName = DialogLayout.Label(open.Transform, "Number", "", fontSize: 64, Anchor.Center.At(y: 16).Sized(Size, 90), title: true);
        item.starGroup = StarGroup.Build(open.Transform, "Stars", Anchor.Bottom.At(y: 38), starSize: 40);
        var locked = DialogLayout.Box(root.Transform, "Locked", whole);
        item.lockIcon = locked.SceneObject;
        DialogLayout.Picture(locked.Transform, "Lock", "Images/Icon/icon_lock", Anchor.Center.At(y: 18).Sized(76, 76));
        item.lockedNumber = DialogLayout.Label(locked.Transform, "Number", "", fontSize: 34, Anchor.Bottom.At(y: 34).Sized(Size - 40, 44), title: true);
        item.lockedNumber.Color = LockedNumberColour;
        return root;
    }
}
