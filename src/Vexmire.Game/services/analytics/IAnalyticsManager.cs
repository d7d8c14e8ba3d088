namespace Talmor.Manager;

/// <summary>Named events with text parameters; every event also carries the open screen and top dialog.</summary>
[RegisterService("IAnalyticsManager")]
public interface IAnalyticsManager : IService
{
    void PushScreen(string screenName);
    void PopScreen();
    void PopAllScreens();
    void LogEvent(string name, List<AnalyticsParameter> parameters);
}
