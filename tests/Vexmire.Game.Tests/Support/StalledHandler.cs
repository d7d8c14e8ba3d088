/*
 * Holds HTTP requests open until the test calls `Answer`, which allows checks on what happens
 * while a response is outstanding.
 */
using System.Net;

namespace Vexmire.Game.Tests.Support;

/// <summary>An HTTP handler whose answer the test releases when it chooses.</summary>
internal sealed class StalledHandler : HttpMessageHandler
{
    /// <summary>
    /// Continuations run asynchronously, so the code waiting for the response does not run inside
    /// the test's call to `Answer`.
    /// </summary>
    private readonly TaskCompletionSource<HttpResponseMessage> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Answer(string body) => _answer.SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) });

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) => _answer.Task;
}
