namespace Talmor.Manager;

/// <summary>Sends a feedback request; only whether it was answered matters, so that kept feedback is not dropped unsent.</summary>
public interface IFeedbackSender
{
    /// <returns>True when the endpoint answered with success; a failure is logged, never thrown.</returns>
    Task<bool> Send(Uri request);
}
