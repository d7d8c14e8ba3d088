/*
 * Reports a failed configuration fetch, with the reason as its message.
 */
namespace Talmor.Manager;

public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(string message, Exception? inner = null) : base(message, inner) { }
}
