using System.Collections.Concurrent;

namespace Foundation.Threading;

/// <summary>
/// The frame thread's context: work posted from any thread runs, in order, when the frame loop pumps.
/// Work posted while pumping waits for the next pump, so a continuation chain cannot stall a frame.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _frameThreadId = Environment.CurrentManagedThreadId;

    public bool IsOnFrameThread => Environment.CurrentManagedThreadId == _frameThreadId;

    /// <summary>Makes the calling thread the frame thread and installs this context on it.</summary>
    public void BindToCurrentThread()
    {
        _frameThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsOnFrameThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    public int PendingCount => _queue.Count;

    /// <summary>Receives exceptions thrown by posted work; when unset they propagate out of <see cref="Pump"/>.</summary>
    public Action<Exception>? UnhandledException { get; set; }

    /// <summary>Runs what was queued before this call. Returns how many items ran.</summary>
    public int Pump()
    {
        var count = _queue.Count;
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
            {
                try { item.Callback(item.State); }
                catch (Exception e) when (UnhandledException is not null) { UnhandledException(e); }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
        return count;
    }
}
