namespace Talmor.Manager;

/// <summary>The outcome of a rewarded video; only <see cref="Done"/> earns the reward.</summary>
public enum AdResult
{
    NoAd = 0,
    Cancel = 1,
    Done = 2,
}
