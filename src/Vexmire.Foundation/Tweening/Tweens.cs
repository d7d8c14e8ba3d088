/*
 * To builds a tween from a getter, a setter and an end value and queues it at once. Settings
 * chained afterwards still count, because the tween first advances on the runner's next Update.
 * The object shorthands go through To and set a target, which is what Kill searches by.
 */
using System.Numerics;
using Foundation.Hosting;
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;

namespace Foundation.Tweening;

/// <summary>Creates tweens on the running engine's tween runner; the shorthands set the object as the target.</summary>
public static class Tweens
{
    private static TweenRunner Active => GameEngine.Current.Tweens;

    /// <summary>
    /// The blend does not clamp t: from 2 to 10, 0.25 gives 4 and 1.25 gives 12.
    /// </summary>
    public static ValueTween<float> To(Func<float> get, Action<float> set, float end, float duration) =>
        Active.Play(new ValueTween<float>(get, set, end, duration, (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Active.Play(new ValueTween<Vector2>(get, set, end, duration, Vector2.Lerp));

    public static ValueTween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Active.Play(new ValueTween<Vector3>(get, set, end, duration, Vector3.Lerp));

    public static ValueTween<Color> To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Active.Play(new ValueTween<Color>(get, set, end, duration, Color.Lerp));

    /// <summary>
    /// Queued while still empty, so fill it before the next Update.
    /// </summary>
    public static Sequence Sequence() => Active.Play(new Sequence());

    /// <summary>A tween that only waits, then runs its completion callbacks.</summary>
    public static TweenBase Delay(float seconds, Action then)
    {
        // Gives the tween a value to drive from 0 to 1; no target is set here, so Kill needs a
        // chained SetTarget to find it.
        var wait = 0f;
        return To(() => wait, v => wait = v, 1f, seconds).OnComplete(then);
    }

    public static int Kill(object target, bool complete = false) => Active.KillAll(target, complete);

    /// <summary>
    /// Does not stop an earlier move of the same object: both would write Position, so Kill first.
    /// </summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> MoveLocalTo(this Transform t, Vector3 end, float duration) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Blends each angle as a plain number: 350 to 10 passes through 180, not 0.
    /// </summary>
    public static ValueTween<Vector3> RotateTo(this Transform t, Vector3 endEuler, float duration) =>
        To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration).SetTarget(t);

    public static ValueTween<Vector2> MoveTo(this RectTransform rt, Vector2 end, float duration) =>
        To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>
    /// Rereads the colour at each step, so changes made meanwhile to its other channels are kept.
    /// </summary>
    public static ValueTween<float> FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        To(() => r.Color.Alpha, a => r.Color = r.Color.WithAlpha(a), alpha, duration).SetTarget(r);

    public static ValueTween<float> FadeTo(this Graphic g, float alpha, float duration) =>
        To(() => g.Color.Alpha, a => g.Color = g.Color.WithAlpha(a), alpha, duration).SetTarget(g);
}
