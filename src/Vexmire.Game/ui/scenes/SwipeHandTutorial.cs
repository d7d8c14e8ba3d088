using System.Numerics;
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.Tweens;
using Foundation.UI;

namespace Game.UI;

/// <summary>A hand that keeps showing a swipe: it slides, fades out, jumps back and fades in again.</summary>
public sealed class SwipeHandTutorial : Component
{
    public const float FadeSeconds = 0.5f;
    public const float ReturnSeconds = 0.1f;
    public const float PauseSeconds = 0.5f;

    public float swipeDistance = 500f;
    public float swipeDuration = 1f;
    public SwipeDirection direction = SwipeDirection.Right;
    public TrailRenderer? trailRenderer;
    private Vector2 _originPosition;
    private Sequence? _action;

    protected override void Awake() => _originPosition = Box.AnchoredPosition;

    private RectTransform Box => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Vector2 MoveVector => direction switch
    {
        SwipeDirection.Left => new Vector2(-swipeDistance, 0),
        SwipeDirection.Right => new Vector2(swipeDistance, 0),
        SwipeDirection.Up => new Vector2(0, swipeDistance),
        _ => new Vector2(0, -swipeDistance),
    };

    // Tweens cannot be paused, so disabling stops the loop and enabling starts it afresh from the origin.
    protected override void OnEnable()
    {
        var box = Box;
        var move = MoveVector;
        box.AnchoredPosition = _originPosition;
        SetAlpha(1f);
        SetTrail(true);
        _action = Tweens.Sequence().SetTarget(this).SetLoops(-1);
        _action.Append(Tweens.To(() => box.AnchoredPosition, v => box.AnchoredPosition = v, _originPosition + move, swipeDuration).SetEase(Ease.Linear))
            .AppendCallback(() => SetTrail(false))
            .Append(Tweens.To(() => Alpha, SetAlpha, 0f, FadeSeconds))
            .Append(Tweens.To(() => box.AnchoredPosition, v => box.AnchoredPosition = v, _originPosition, ReturnSeconds).SetEase(Ease.Linear))
            .Append(Tweens.To(() => Alpha, SetAlpha, 1f, FadeSeconds))
            .AppendCallback(() => SetTrail(true))
            .AppendInterval(PauseSeconds);
    }

    protected override void OnDisable()
    {
        _action?.Kill();
        _action = null;
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    private float Alpha => GetComponent<Graphic>()?.Color.Alpha ?? 1f;

    private void SetAlpha(float alpha)
    {
        if (GetComponent<Graphic>() is { } graphic) graphic.Color = graphic.Color.WithAlpha(alpha);
    }

    private void SetTrail(bool on)
    {
        if (trailRenderer is null) return;
        trailRenderer.Emitting = on;
        trailRenderer.Enabled = on;
    }

    protected override void OnCloned(CloneContext context)
    {
        trailRenderer = context.MapOrNull(trailRenderer);
        _action = null;
    }
}
