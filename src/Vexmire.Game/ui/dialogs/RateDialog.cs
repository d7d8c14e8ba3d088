/*
 * Collects a star rating for a level and decides what follows it. Create stores the level, Awake
 * wires the stars and the two buttons, and pressing a star only records a choice that the rate
 * button later acts on. Every route ends in Finish, called when this dialog has hidden or, if a
 * notice or feedback dialog was opened after it, when that one has hidden. The opener sets
 * finished between Create and Show, as SharedDialogs.ShowRate does.
 */
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Vexmire;

namespace Dialog;

/// <summary>
/// Five stars for the level just won: a top rating goes to the store page (or a thank-you where there is none),
/// a lower one to the feedback dialog. <see cref="finished"/> runs once the rating and what follows it have gone.
/// </summary>
public sealed class RateDialog : Game.UI.Dialog
{
    public const string Key = "rate_dialog";
    public const string RateButtonName = "RateButton";
    public const string LaterButtonName = "LaterButton";
    public const string StarButtonName = "RateStar";
    public const string ThanksMessage = "Thank you for rating the game!";

    public string yellowStar = StarGroup.YellowStarSprite;
    public string blackStar = StarGroup.BlackStarSprite;
    public List<Image> rateStars = new();
    /// <summary>
    /// Zero-based index of the star pressed last, or -1 while none has been pressed; the fifth star
    /// is therefore 4, and that is also the number reported.
    /// </summary>
    private int _rate = -1;
    public Button? rateButton;
    public Button? laterButton;
    public Action finished = () => { };
    private int _level;
    private Game.UI.Dialog? _followUp;
    private bool _finished;

    protected override string? ScreenName => DialogName.RateDialog;

    public static RateDialog Create(int level)
    {
        var dialog = DialogFactory.Create<RateDialog>(Key);
        dialog._level = level;
        return dialog;
    }

    public int Rate => _rate;

    protected override void Awake()
    {
        // The star itself is captured, and its rating is looked up from its place in rateStars
        // when it is pressed.
        foreach (var star in rateStars) star.GetComponent<Button>()?.OnClick(() => OnRateStarPressed(star));
        rateButton?.OnClick(OnRatePressed);
        laterButton?.OnClick(OnLaterPressed);
        ShowStars();
        OnDidHide(() =>
        {
            // Tested when the dialog has hidden, not when the callback is registered. If
            // OnRatePressed has set a follow-up by then, finishing is left to that dialog's own
            // hide.
            if (_followUp is null) Finish();
        });
    }

    // Reported once the level is known, which the opener sets right after creating the dialog.
    protected override void Start()
    {
        base.Start();
        AnalyticsBuilder.BuildEventRate(Result.Show, 0, _level);
    }

    public void OnRateStarPressed(Image sender)
    {
        _rate = rateStars.IndexOf(sender);
        ShowStars();
    }

    public void OnLaterPressed()
    {
        if (IsHiding) return;
        AnalyticsBuilder.BuildEventRate(Result.Later, 0, _level);
        Hide();
    }

    public void OnRatePressed()
    {
        // Without a chosen star the button does nothing, and a second press while the dialog is
        // hiding is dropped, so one rating is not submitted twice.
        if (_rate < 0 || IsHiding) return;
        Hide();
        AnalyticsBuilder.BuildEventRate(Result.Submit, _rate, _level);
        var game = VexmireGame.Running;
        // Only index 4, the fifth star, passes this test; four stars are index 3 and lead to the
        // feedback dialog. When the store page opens there is no follow-up, so this dialog's own
        // hide finishes.
        if (_rate > 3 && ExternalLinks.StorePage(game.Settings) is { } page) game.Links.Opener.Open(page);
        else if (Canvas is not null) ShowFollowUp(_rate > 3 ? NoticeDialog.Create().SetMessage(ThanksMessage) : FeedbackDialog.Create(), Canvas);
    }

    private void ShowFollowUp(Game.UI.Dialog dialog, Canvas canvas)
    {
        _followUp = dialog;
        dialog.OnDidHide(Finish);
        dialog.Show(canvas);
    }

    private void Finish()
    {
        // Keeps the opener's callback to a single run, whichever hide gets here first.
        if (_finished) return;
        _finished = true;
        finished();
    }

    private void ShowStars()
    {
        // A rate of 2 lights stars 0, 1 and 2; the initial -1 leaves them all black.
        for (var i = 0; i < rateStars.Count; i++) rateStars[i].Sprite = Resources.Load<Sprite>(i <= _rate ? yellowStar : blackStar);
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // Swaps each star for the one the clone context maps it to, keeping the order, because a
        // star's position in the list is its rating.
        rateStars = rateStars.Select(context.Map).ToList();
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<RateDialog>(Key, "Rate Us", width: 640, height: 620);
        var d = frame.Dialog;
        DialogLayout.Label(frame.Content, "Question", "Enjoying the game?\nTell us how much!", fontSize: 32, Anchor.Top.At(y: -160).Sized(560, 110));
        var stars = Row.Centered(Anchor.Center.At(), count: 5, pitch: 108);
        for (var i = 0; i < 5; i++)
        {
            var star = DialogLayout.Picture(frame.Content, StarButtonName + i, StarGroup.BlackStarSprite, stars[i].Sized(96, 96));
            star.RaycastTarget = true;
            star.SceneObject.AddComponent<Button>();
            // Added from first to last, so list index i is the star named RateStar followed by i.
            d.rateStars.Add(star);
        }
        var choices = Row.Centered(Anchor.Bottom.At(y: 100), count: 2, pitch: 280);
        d.laterButton = DialogLayout.Button(frame.Content, LaterButtonName, ButtonSkin.Blue, choices[0].Sized(240, 104), label: "Later");
        d.rateButton = DialogLayout.Button(frame.Content, RateButtonName, ButtonSkin.Green, choices[1].Sized(240, 104), label: "Rate");
        frame.Focus.Default = d.rateButton;
        return frame.Root;
    }
}
