namespace Foundation.Timing;

/// <summary>Frame timing as seen by components: the last frame's delta and the running totals.</summary>
public sealed class FrameClock
{
    /// <summary>A long stall (debugger, window drag) must not feed a huge step to the game.</summary>
    public const float MaxDeltaTime = 0.25f;

    public float DeltaTime { get; private set; }
    public float UnclampedDeltaTime { get; private set; }
    public double Time { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(TimeSpan delta)
    {
        UnclampedDeltaTime = (float)delta.TotalSeconds;
        DeltaTime = Math.Clamp(UnclampedDeltaTime, 0f, MaxDeltaTime);
        Time += DeltaTime;
        FrameCount++;
    }
}
