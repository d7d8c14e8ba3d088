namespace Talmor.Manager;

public enum LastFetchStatus
{
    Success,
    Failure,
    /// <summary>No fetch has finished yet.</summary>
    Pending,
}
