using Foundation.Content;
using Foundation.Rendering;
using Foundation.Scenes;

namespace Talmor.Manager;

/// <summary>
/// The desktop's advertisement: our own full-screen poster with a countdown and a close button. One at a time;
/// the player reports whether it was watched to the end (countdown run out) or closed early.
/// </summary>
public sealed class HouseAdPlayer
{
    public const string PicturePath = "Images/Background/house_ad";

    private readonly float _seconds;
    private readonly IHouseAdScreen _screen;
    private readonly Action<Action> _networkThread;
    private Component? _showing;

    /// <param name="seconds">How long the poster stays up before it counts as watched.</param>
    /// <param name="screen">Where the UI puts the poster up.</param>
    /// <param name="networkThread">Runs the clients' video reports; a worker thread unless given.</param>
    public HouseAdPlayer(float seconds, IHouseAdScreen screen, Action<Action>? networkThread = null)
    {
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The house advertisement must last a positive time.");
        _seconds = seconds;
        _screen = screen;
        _networkThread = networkThread ?? (report => ThreadPool.QueueUserWorkItem(_ => report()));
    }

    /// <summary>Delivers a rewarded video's report the way a network does: off the frame thread.</summary>
    public void ReportFromNetworkThread(Action report) => _networkThread(report);

    public bool IsAvailable => Resources.TryLoad<Sprite>(PicturePath) is not null;

    public bool IsShowing => _showing is { IsDestroyed: false };

    /// <summary>Shows the poster; <paramref name="closed"/> runs on the frame thread with true when watched to the end.</summary>
    /// <returns>False, and nothing shown, while another advertisement is up or the poster is missing.</returns>
    public bool Show(Action<bool> closed)
    {
        if (IsShowing || !IsAvailable) return false;
        _showing = _screen.Show(_seconds, closed);
        return true;
    }
}
