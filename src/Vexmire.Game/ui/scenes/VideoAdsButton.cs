using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;
using Talmor.Manager;

namespace Game.UI;

/// <summary>
/// A button for a rewarded video: pressable and bright only while a video is ready and its owner still offers
/// what the video is for.
/// </summary>
public sealed class VideoAdsButton : Component
{
    public static readonly Color Unavailable = new(128, 128, 128, 255);

    private Button? _button;
    private Image? _image;
    private IAdsManager? _adsManager;
    private SecondTicker _ticker = new(immediately: true);
    private bool _offered = true;

    /// <summary>False once what the video pays for is gone (a claimed task): the button stays off whatever videos are ready.</summary>
    public bool Offered
    {
        get => _offered;
        set
        {
            _offered = value;
            if (!value && _button is not null) _button.Interactable = false;
        }
    }

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
        _adsManager = ServiceLocator.Resolve<IAdsManager>();
    }

    protected override void Update()
    {
        if (_adsManager is null || !_ticker.Tick(SecondTicker.FrameTime)) return;
        var ready = _adsManager.HasRewardVideo();
        if (_image is not null) _image.Color = ready ? Color.White : Unavailable;
        if (_button is not null) _button.Interactable = ready && _offered;
    }
}
