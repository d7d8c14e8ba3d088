namespace Game.UI;

/// <summary>Sends a feedback request; the answer does not matter to the game.</summary>
public interface IFeedbackSender
{
    Task Send(Uri request);
}
