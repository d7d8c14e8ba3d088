using System.Collections.Concurrent;

namespace Talmor.Manager;

/// <summary>
/// Waits for the network's report on one rewarded video, polled once a second on the frame thread. Every show
/// has a report of its own: a watch closed early reads its own "closed", never the reward of a video that
/// started after it.
/// </summary>
public sealed class RewardedVideoWatch
{
    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(1000);

    private readonly TimeProvider _clock;

    public RewardedVideoWatch(TimeProvider clock) => _clock = clock;

    /// <summary>Starts a video with its own report, and waits until the network says it closed.</summary>
    public async Task<AdResult> Watch(Action<Report> show)
    {
        var report = new Report();
        show(report);
        while (!report.IsFinished) await Task.Delay(PollInterval, _clock);
        return report.IsRewarded ? AdResult.Done : AdResult.Cancel;
    }

    /// <summary>
    /// What the network says of one show. Written from the network's thread: a reward counts only if it comes
    /// before the close, which is the order every network reports in.
    /// </summary>
    public sealed class Report
    {
        private volatile bool _isFinished;
        private volatile bool _isRewarded;

        public bool IsFinished => _isFinished;
        public bool IsRewarded => _isRewarded;

        public void Rewarded()
        {
            if (!_isFinished) _isRewarded = true;
        }

        public void Finished() => _isFinished = true;
    }

    /// <summary>
    /// Reports of a network that names only the placement, not the show: they come in the order the shows
    /// started, so each finish belongs to the oldest show still running.
    /// </summary>
    public sealed class InOrder
    {
        private readonly ConcurrentQueue<Report> _running = new();

        public void Started(Report report) => _running.Enqueue(report);

        public void Finished(bool rewarded)
        {
            if (!_running.TryDequeue(out var report)) return;
            if (rewarded) report.Rewarded();
            report.Finished();
        }
    }
}
