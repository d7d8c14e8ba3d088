/*
 * Each call writes to the tween and returns the same instance, so type-specific calls such as
 * SetEase can still follow.
 */
namespace Foundation.Tweening;

/// <summary>Chainable settings that keep the tween's own type.</summary>
public static class TweenSettings
{
    /// <summary>
    /// A negative delay becomes 0.
    /// </summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenBase
    {
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>-1 loops for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : TweenBase
    {
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>
    /// TweenRunner.KillAll compares this with Equals to find the tween.
    /// </summary>
    public static T SetTarget<T>(this T tween, object target) where T : TweenBase
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>
    /// Adds to earlier callbacks rather than replacing them.
    /// </summary>
    public static T OnComplete<T>(this T tween, Action action) where T : TweenBase
    {
        tween.CompletionCallbacks.Add(action);
        return tween;
    }
}
