/*
 * Stands in for a sending analytics manager by turning each call into one line of text for the
 * function logger. It keeps no screen stack, so its event lines carry no scene or dialog.
 */
using System.Runtime.CompilerServices;
using System.Text;

namespace Talmor.Manager;

/// <summary>Writes every event and screen change to the log instead of sending it.</summary>
public class NullAnalyticsManager : IAnalyticsManager
{
    private readonly IFunctionLogger _logger;

    public NullAnalyticsManager(IFunctionLogger logger) => _logger = logger;

    public virtual Task<bool> Initialize() => _logger.Initialize();

    public virtual void PushScreen(string screenName) => Write("PushScreen: " + screenName);

    public virtual void PopScreen() => Write("PopScreen");

    public virtual void PopAllScreens() => Write("PopAllScreens");

    public virtual void LogEvent(string name, List<AnalyticsParameter> parameters)
    {
        var text = new StringBuilder();
        // Parameters level=3 and result=win give "level:3 / result:win / ", with the separator
        // also after the last one.
        foreach (var parameter in parameters) text.Append(parameter.Key).Append(':').Append(parameter.Value).Append(" / ");
        Write($"LogEvent; event: {name}; params: {text}");
    }

    /// <summary>
    /// The compiler fills in the caller details where Write is called, so passing them on makes the
    /// log name PushScreen or LogEvent, not Write.
    /// </summary>
    private void Write(string message, [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        _logger.Log(message, member, file, line);
}
