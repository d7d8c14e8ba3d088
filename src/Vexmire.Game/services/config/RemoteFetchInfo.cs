namespace Talmor.Manager;

/// <summary>How the last fetch went; <see cref="FetchTime"/> is when the last fetched set arrived (UTC).</summary>
public readonly record struct RemoteFetchInfo(LastFetchStatus LastFetchStatus, string LastFetchFailureReason, DateTimeOffset FetchTime);
