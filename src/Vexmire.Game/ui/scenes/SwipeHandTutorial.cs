/*
 * Loops a swipe gesture on a hand image while the component is enabled. Awake records the resting
 * position, OnEnable puts the hand back there and starts an endless tween sequence, and OnDisable
 * kills that sequence, so each enabling starts the gesture from its beginning.
 */
using System.Numerics;
using Foundation.Scenes;
using Foundation.Tweening;
using Foundation.UI;

namespace Game.UI;

/// <summary>A hand that shows a swipe over and over: slide, fade out, jump back, fade in, rest.</summary>
public sealed class SwipeHandTutorial : Component
{
    public float swipeDistance = 500f;
    public float swipeDuration = 1f;
    public SwipeDirection direction = SwipeDirection.Right;
    private Vector2 _originPosition;
    private Sequence? _action;

    protected override void Awake() => _originPosition = GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;

    protected override void OnEnable()
    {
        if (GetComponent<RectTransform>() is not { } rect || GetComponent<Image>() is not { } hand) return;
        // The last disabling may have stopped the hand mid-slide or half faded, so position and
        // opacity are both restored before the new sequence starts.
        rect.AnchoredPosition = _originPosition;
        hand.Color = hand.Color.WithAlpha(1f);
        var move = direction switch
        {
            SwipeDirection.Left => new Vector2(-swipeDistance, 0),
            SwipeDirection.Right => new Vector2(swipeDistance, 0),
            SwipeDirection.Up => new Vector2(0, swipeDistance),
            _ => new Vector2(0, -swipeDistance),
        };
        // With the default duration one round takes 1 + 0.5 + 0.1 + 0.5 + 0.5 = 2.6 seconds. The
        // move back sits between the two fades, so the hand returns while it is transparent.
        _action = Tweens.Sequence().SetTarget(this).SetLoops(-1)
            .Append(rect.MoveTo(_originPosition + move, swipeDuration).SetEase(Ease.Linear))
            .Append(hand.FadeTo(0f, 0.5f))
            .Append(rect.MoveTo(_originPosition, 0.1f).SetEase(Ease.Linear))
            .Append(hand.FadeTo(1f, 0.5f))
            .AppendInterval(0.5f);
    }

    protected override void OnDisable()
    {
        _action?.Kill();
        _action = null;
    }
}
