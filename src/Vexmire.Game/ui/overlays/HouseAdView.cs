using System.Globalization;
using Foundation.Hosting;
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;
using Talmor.Manager;

namespace Game.UI;

/// <summary>The house advertisement on screen: counts down on the frame clock and closes itself at zero.</summary>
public sealed class HouseAdView : Component
{
    public const string CanvasName = "HouseAd";
    public const string CloseButtonName = "HouseAdClose";
    public const string CountdownName = "HouseAdCountdown";
    public const string Tagline = "Slide, dodge, escape.\nCan you three-star every dungeon?";

    private readonly Action<bool> _closed;
    private float _remaining;
    private Text _countdown = null!;

    private HouseAdView(float seconds, Action<bool> closed)
    {
        _remaining = seconds;
        _closed = closed;
    }

    /// <param name="closed">Runs on the frame thread with true when the countdown ran out.</param>
    public static HouseAdView Show(float seconds, Action<bool> closed) =>
        OverlayLayout.Canvas(CanvasName, Color.FromHex("#05040A")).AddComponent(new HouseAdView(seconds, closed));

    protected override void Awake()
    {
        // The poster carries the logo; the game draws only the words under it.
        OverlayLayout.Picture(Transform, "Poster", HouseAdPlayer.PicturePath, Anchor.Center.At(y: 40).Sized(640, 960));
        DialogLayout.Label(Transform, "Tagline", Tagline, fontSize: 32, Anchor.Bottom.At(y: 150).Sized(620, 110));
        _countdown = DialogLayout.Label(Transform, CountdownName, "", fontSize: 44, Anchor.TopRight.At(-90, -80).Sized(120, 80), title: true);
        var close = OverlayLayout.Button(Transform, CloseButtonName, "Images/UI/btn_round", Anchor.TopLeft.At(80, -80).Sized(112, 112),
            () => Close(watched: false), icon: "Images/Icon/icon_close");
        // Escape or B closes the advertisement early, as its close button does.
        GetComponent<FocusScope>()!.Cancel = close;
        ShowRemaining();
    }

    // A video stops while the game is in the background; so does the poster's countdown.
    protected override void Update()
    {
        var engine = GameEngine.Current;
        if (!engine.HasFocus) return;
        _remaining -= engine.Clock.DeltaTime;
        if (_remaining <= 0) Close(watched: true);
        else ShowRemaining();
    }

    private void ShowRemaining() => _countdown.Value = Math.Ceiling(_remaining).ToString(CultureInfo.InvariantCulture);

    private void Close(bool watched)
    {
        if (SceneObject.IsDestroyed) return;
        SceneObject.Destroy();
        _closed(watched);
    }
}
