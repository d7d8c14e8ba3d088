// The service's own Log method hides the log's class by its short name.
using FoundationLog = Foundation.Logging.Log;

namespace Talmor.Manager;

public class DefaultFunctionLogger : IFunctionLogger
{
    private static readonly Action<string> Logger = FoundationLog.Info;

    public virtual void Log(string message, string memberName, string sourceFilePath, int sourceLineNumber)
    {
        // Path.GetFileName knows only this system's separator; callers may pass paths built elsewhere.
        var fileName = sourceFilePath[(sourceFilePath.LastIndexOfAny(['/', '\\']) + 1)..];
        var what = string.IsNullOrEmpty(message) ? memberName : $"{memberName}: {message}";
        Logger(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}: {2}", fileName, sourceLineNumber, what));
    }

    public virtual Task<bool> Initialize() => Task.FromResult(true);
}
