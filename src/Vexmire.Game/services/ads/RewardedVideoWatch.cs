namespace Talmor.Manager;

/// <summary>
/// The two flags a network sets from its own thread while a rewarded video runs, and the once-a-second poll on
/// the frame thread that waits for them.
/// </summary>
public sealed class RewardedVideoWatch
{
    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(1000);

    private readonly TimeProvider _clock;
    private volatile bool _isVideoFinished;
    private volatile bool _isRewarded;

    public RewardedVideoWatch(TimeProvider clock) => _clock = clock;

    public void Finished() => _isVideoFinished = true;
    public void Rewarded() => _isRewarded = true;

    /// <summary>Clears the flags, starts the video, and waits until the network reports it closed.</summary>
    public async Task<AdResult> Watch(Action show)
    {
        // Cleared before the show: a network that reports at once must not have its report wiped.
        _isVideoFinished = false;
        _isRewarded = false;
        show();
        while (!_isVideoFinished) await Task.Delay(PollInterval, _clock);
        return _isRewarded ? AdResult.Done : AdResult.Cancel;
    }
}
