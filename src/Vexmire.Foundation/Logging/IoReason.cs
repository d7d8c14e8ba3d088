namespace Foundation.Logging;

/// <summary>Why a file operation failed, in a few words and without the path (the message around it names the file).</summary>
public static class IoReason
{
    public static string Of(Exception e) => e switch
    {
        // The system's own words (read-only file system, permission denied) travel inside.
        UnauthorizedAccessException { InnerException: IOException inner } => WithoutPath(inner.Message),
        UnauthorizedAccessException => "permission denied",
        FileNotFoundException or DirectoryNotFoundException => "it does not exist",
        _ => WithoutPath(e.Message),
    };

    // The runtime's messages end in " : 'path'" on this system.
    private static string WithoutPath(string message)
    {
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
