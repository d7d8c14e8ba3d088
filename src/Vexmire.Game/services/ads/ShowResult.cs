namespace Talmor.Manager;

/// <summary>How a show of the second network ended; only <see cref="Finished"/> earns a reward.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
