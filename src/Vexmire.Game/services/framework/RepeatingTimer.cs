namespace Talmor.Utils;

/// <summary>
/// Runs an action at a fixed interval on the clock of the game, on the thread that started it: ticks are
/// posted to that thread's context (the frame thread's), or run where the clock fires when there is none.
/// </summary>
public sealed class RepeatingTimer : IDisposable
{
    private readonly ITimer _timer;

    public RepeatingTimer(TimeProvider time, TimeSpan interval, Action tick)
    {
        var context = SynchronizationContext.Current;
        _timer = time.CreateTimer(_ =>
        {
            if (context is null) tick();
            else context.Post(_ => tick(), null);
        }, null, interval, interval);
    }

    public void Dispose() => _timer.Dispose();
}
