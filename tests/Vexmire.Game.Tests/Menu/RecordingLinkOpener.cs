using Talmor.Manager;

namespace Vexmire.Game.Tests.Menu;

/// <summary>Keeps the links the game asks to open, so nothing is launched from a test.</summary>
internal sealed class RecordingLinkOpener : ILinkOpener, IFeedbackSender
{
    public List<Uri> Opened { get; } = new();
    public List<Uri> Sent { get; } = new();

    public void Open(Uri link) => Opened.Add(link);

    /// <summary>Whether a request counts as answered.</summary>
    public bool Answers { get; set; } = true;

    public Task<bool> Send(Uri request)
    {
        Sent.Add(request);
        return Task.FromResult(Answers);
    }
}
