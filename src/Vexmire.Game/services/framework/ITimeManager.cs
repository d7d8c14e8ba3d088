namespace Talmor.Manager;

/// <summary>The clock of every meta-game timer, in whole Unix seconds.</summary>
[RegisterService("ITimeManager")]
public interface ITimeManager : IService
{
    int Now();
    int UtcNow();
    /// <summary>The start of the current local day.</summary>
    int DateNow();
    /// <summary>The start of the current UTC day.</summary>
    int UtcDateNow();
}
