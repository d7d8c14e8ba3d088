namespace Talmor.Manager;

/// <summary>Writes a message prefixed with the caller's file, line and member.</summary>
[RegisterService("IFunctionLogger")]
public interface IFunctionLogger : IService
{
    void Log(string message, string memberName, string sourceFilePath, int sourceLineNumber);
}
