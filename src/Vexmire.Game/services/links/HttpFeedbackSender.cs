/*
 * Reduces one GET to a bool, by which FeedbackOutbox decides whether a kept line stays in its
 * file.
 */
using Foundation.Logging;

namespace Talmor.Manager;

/// <summary>Sends the feedback request as one GET; a failure is logged and otherwise ignored.</summary>
public sealed class HttpFeedbackSender : IFeedbackSender
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(15) };

    public async Task<bool> Send(Uri request)
    {
        try
        {
            // Only the status counts, so the call returns at the headers, leaving the body unread.
            using var response = await Client.GetAsync(request, HttpCompletionOption.ResponseHeadersRead);
            if (response.IsSuccessStatusCode) return true;
            Log.Warning($"The feedback endpoint {request.GetLeftPart(UriPartial.Path)} answered {(int)response.StatusCode}.");
            return false;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // A timeout arrives here as TaskCanceledException; GetLeftPart keeps the query, with
            // the player's text, out of the log.
            Log.Warning($"The feedback could not be sent to {request.GetLeftPart(UriPartial.Path)}: {e.Message}");
            return false;
        }
    }
}
