using System.Numerics;
using Foundation.Scenes;
using Foundation.Tweening;
using Foundation.UI;

namespace Game.UI;

/// <summary>
/// The standard frame of a dialog: the darkened background, the close button and the pop-up animation. While another
/// dialog covers it on its canvas, its close button hides: only the top dialog shows one.
/// </summary>
public sealed class DialogBase : Component
{
    public const float TransitionDuration = 0.3f;
    public const float BackgroundFadeDuration = 0.1f;

    public bool tapOutside;
    public Button? fadeBackground;
    public Button? closeBtn;
    public SceneObject? closeHolder;

    /// <summary>The part that pops; the background stays full size so it can fade in before the panel grows.</summary>
    public Transform? content;
    private Dialog? _dialog;

    public void CloseDialog() => _dialog?.Hide();

    protected override void Awake()
    {
        _dialog = GetComponent<Dialog>();
        if (_dialog is null) return;
        closeBtn?.OnClick(CloseDialog);
        if (tapOutside) fadeBackground?.OnClick(CloseDialog);

        var background = fadeBackground?.GetComponent<Image>();
        var designedAlpha = background?.Color.Alpha ?? 0f;
        SetAlpha(background, 0f);
        var popping = content ?? Transform;
        popping.LocalScale = Vector3.Zero;

        _dialog.AddShowingTransition(() =>
        {
            var show = Tweens.Sequence().SetTarget(this);
            if (background is not null) show.Append(background.FadeTo(designedAlpha, BackgroundFadeDuration));
            else show.AppendInterval(BackgroundFadeDuration);
            return show.Append(popping.ScaleTo(Vector3.One, TransitionDuration).SetEase(Ease.OutBack));
        });
        _dialog.AddHidingTransition(() => Tweens.Sequence().SetTarget(this)
            .Append(popping.ScaleTo(Vector3.Zero, TransitionDuration).SetEase(Ease.InBack))
            .AppendCallback(() => SetAlpha(background, 0f)));
    }

    protected override void LateUpdate()
    {
        if (closeHolder is null || _dialog?.Canvas is not { } canvas) return;
        var onTop = IsTopDialog(canvas.Transform);
        if (closeHolder.ActiveSelf != onTop) closeHolder.SetActive(onTop);
    }

    // The last dialog on the canvas that is not on its way out is the one on top.
    private bool IsTopDialog(Transform canvas)
    {
        for (var i = canvas.ChildCount - 1; i >= 0; i--)
        {
            if (canvas.GetChild(i).SceneObject.GetComponent<Dialog>() is not { IsHiding: false, IsDestroyed: false } dialog) continue;
            if (!dialog.SceneObject.ActiveSelf) continue;
            return dialog == _dialog;
        }
        return true;
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image is not null) image.Color = image.Color.WithAlpha(alpha);
    }
}
