namespace Vexmire.Server;

/// <summary>
/// The service's settings, from the section "Vexmire" of (later ones winning) the shipped appsettings.json, a
/// settings.json in the data folder, environment variables (Vexmire__DashboardToken) and the command line.
/// The dashboard token and the database's connection string are secrets: neither is ever logged or shown.
/// </summary>
public sealed class ServiceSettings
{
    public const string Section = "Vexmire";
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const int MinimumTokenLength = 16;

    /// <summary>Where the SQLite database and settings.json live (default $XDG_DATA_HOME/vexmire-server).</summary>
    public string? DataDirectory { get; set; }

    /// <summary>A PostgreSQL connection string ("Host=…;Database=…"); empty for the embedded SQLite database.</summary>
    public string? Database { get; set; }

    /// <summary>What the people who run the game sign in to the dashboard with; none is shipped.</summary>
    public string? DashboardToken { get; set; }

    /// <summary>The largest request body taken, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>The most events one batch may hold.</summary>
    public int MaxEventsPerBatch { get; set; } = 1000;

    /// <summary>Requests per second one address may make to the public endpoints, and how many it may make at once.</summary>
    public int PublicRequestsPerSecond { get; set; } = 20;
    public int PublicBurst { get; set; } = 60;

    /// <summary>Addresses of load balancers whose X-Forwarded-For names the real client; none by default.</summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>Why the dashboard cannot run with these settings; null when it can.</summary>
    public string? DashboardRefusal()
    {
        const string where = "Set \"DashboardToken\" in the \"Vexmire\" section of settings.json in the service's data folder, " +
                             "or the environment variable Vexmire__DashboardToken.";
        if (string.IsNullOrWhiteSpace(DashboardToken)) return "The dashboard is off: no dashboard token is set. " + where;
        if (DashboardToken.Trim().Length < MinimumTokenLength)
            return $"The dashboard is off: the dashboard token is shorter than {MinimumTokenLength} characters. " + where;
        return null;
    }

    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "vexmire-server");
    }
}
