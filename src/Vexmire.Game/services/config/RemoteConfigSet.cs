namespace Talmor.Manager;

/// <summary>One fetched set of remote values and when it arrived.</summary>
public sealed record RemoteConfigSet(DateTimeOffset FetchTime, IReadOnlyDictionary<string, string> Values);
