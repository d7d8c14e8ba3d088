using Foundation.Hosting;

namespace Game.UI;

/// <summary>
/// Counts frame time and says when another second has gone by, for widgets that refresh once a second.
/// A value type, so every copy of a cloned widget counts on its own.
/// </summary>
public struct SecondTicker
{
    private float _untilNext;

    /// <summary>The first tick comes at once (<paramref name="immediately"/>) or after one second.</summary>
    public SecondTicker(bool immediately) => _untilNext = immediately ? 0f : 1f;

    public bool Tick(float deltaTime)
    {
        _untilNext -= deltaTime;
        if (_untilNext > 0f) return false;
        // Keep the phase: a long frame never makes the next tick come late.
        _untilNext = MathF.Max(_untilNext + 1f, 0f);
        return true;
    }

    public static float FrameTime => GameEngine.Current.Clock.DeltaTime;
}
