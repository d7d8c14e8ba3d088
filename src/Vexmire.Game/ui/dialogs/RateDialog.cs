using System.Numerics;
using Foundation.Logging;
using Foundation.Rendering;
using Foundation.Resources;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;

namespace Dialog;

/// <summary>Five stars: a top rating goes to the store page, a lower one to the feedback dialog.</summary>
public sealed class RateDialog : Game.UI.Dialog
{
    public const string Key = "rate_dialog";
    public const string RateButtonName = "RateButton";
    public const string LaterButtonName = "LaterButton";
    public const string StarButtonName = "RateStar";

    public string yellowStar = StarGroup.YellowStarSprite;
    public string blackStar = StarGroup.BlackStarSprite;
    public List<Image> rateStars = new();
    private int _rate = -1;
    public Button? rateButton;
    public Button? laterButton;

    protected override string? ScreenName => DialogName.RateDialog;

    public static RateDialog Create() => DialogFactory.Create<RateDialog>(Key);

    public int Rate => _rate;

    protected override void Awake()
    {
        foreach (var star in rateStars) star.GetComponent<Button>()?.OnClick(() => OnRateStarPressed(star));
        rateButton?.OnClick(OnRatePressed);
        laterButton?.OnClick(OnLaterPressed);
        ShowStars();
        AnalyticsBuilder.BuildEventRate(Result.Show, 0);
    }

    public void OnRateStarPressed(Image sender)
    {
        _rate = rateStars.IndexOf(sender);
        ShowStars();
    }

    public void OnLaterPressed()
    {
        AnalyticsBuilder.BuildEventRate(Result.Later, 0);
        Hide();
    }

    public void OnRatePressed()
    {
        if (_rate < 0) return;
        Hide();
        AnalyticsBuilder.BuildEventRate(Result.Submit, _rate);
        if (_rate > 3) OpenStorePage();
        else if (Canvas is not null) FeedbackDialog.Create().Show(Canvas);
    }

    private static void OpenStorePage()
    {
        try
        {
            if (ExternalLinks.StorePage(AppSettings.Current) is { } page) ExternalLinks.Opener.Open(page);
            else Log.Warning($"No store page is set (\"{ExternalLinks.StorePageUrlSetting}\"); the rating goes nowhere.");
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
        }
    }

    private void ShowStars()
    {
        for (var i = 0; i < rateStars.Count; i++) rateStars[i].Sprite = Resources.Load<Sprite>(i <= _rate ? yellowStar : blackStar);
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        rateStars = rateStars.Select(context.Map).ToList();
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<RateDialog>(Key, "Rate Us", new Vector2(640, 620));
        var d = frame.Dialog;
        DialogLayout.Label(frame.Content, "Question", "Enjoying the game?\nTell us how much!", 32, DialogLayout.Top, new Vector2(0, -160), new Vector2(560, 110));
        for (var i = 0; i < 5; i++)
        {
            var star = DialogLayout.Picture(frame.Content, StarButtonName + i, StarGroup.BlackStarSprite, DialogLayout.Centre, new Vector2((i - 2) * 108, 0), new Vector2(96, 96));
            star.RaycastTarget = true;
            star.SceneObject.AddComponent<Button>();
            d.rateStars.Add(star);
        }
        d.laterButton = DialogLayout.Button(frame.Content, LaterButtonName, ButtonSkin.Blue, DialogLayout.Bottom, new Vector2(-140, 100), new Vector2(240, 104), "Later");
        d.rateButton = DialogLayout.Button(frame.Content, RateButtonName, ButtonSkin.Green, DialogLayout.Bottom, new Vector2(140, 100), new Vector2(240, 104), "Rate");
        frame.Focus.Default = d.rateButton;
        return frame.Root;
    }
}
