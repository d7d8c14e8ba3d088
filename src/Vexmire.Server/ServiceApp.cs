using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vexmire.Server.Config;
using Vexmire.Server.Dashboard;
using Vexmire.Server.Events;
using Vexmire.Server.Feedback;
using Vexmire.Server.Http;
using Vexmire.Server.Storage;

namespace Vexmire.Server;

/// <summary>
/// Puts the service together from its settings: the database (migrated before the first request), the public
/// endpoints, the dashboard, the limits. Options: --urls (default http://127.0.0.1:5080), --data-dir DIR,
/// --database "Host=…;Database=…" (PostgreSQL instead of the SQLite file in the data folder).
/// </summary>
public static class ServiceApp
{
    public const string SettingsFile = "settings.json";
    public const string DatabaseFile = "vexmire.db";

    private static readonly Dictionary<string, string> Options = new()
    {
        ["--database"] = $"{ServiceSettings.Section}:{nameof(ServiceSettings.Database)}",
        ["--data-dir"] = $"{ServiceSettings.Section}:{nameof(ServiceSettings.DataDirectory)}",
    };

    /// <exception cref="StartUpException">The settings or the database do not let the service start; the message says why.</exception>
    public static async Task<WebApplication> Create(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var settings = ReadSettings(builder.Configuration, args);
        if (string.IsNullOrWhiteSpace(builder.Configuration["urls"])) builder.WebHost.UseUrls(ServiceSettings.DefaultUrl);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Past the endpoints' own limit an answer is given, and the rest of such a body is still read so that the
            // sender sees the answer; only past twice that is the connection dropped.
            kestrel.Limits.MaxRequestBodySize = 2L * settings.MaxBodyBytes;
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueLengthLimit = settings.MaxBodyBytes;
            form.ValueCountLimit = 64;
            form.BufferBodyLengthLimit = settings.MaxBodyBytes;
            form.MultipartBodyLengthLimit = settings.MaxBodyBytes;
        });

        var clock = TimeProvider.System;
        var database = OpenDatabase(settings);
        builder.Services.AddSingleton(clock);
        builder.Services.AddSingleton(database);
        builder.Services.AddSingleton(new EventStore(database));
        builder.Services.AddSingleton(new FeedbackStore(database));
        builder.Services.AddSingleton(new ConfigStore(database));
        builder.Services.AddRateLimits(settings);

        var app = builder.Build();
        await Migrate(app, database, clock);

        if (settings.TrustedProxies.Length > 0)
        {
            // The client's address for the rate limits, and whether it came over https for the session cookie.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var proxy in settings.TrustedProxies)
                forwarded.KnownProxies.Add(IPAddress.TryParse(proxy, out var address)
                    ? address
                    : throw new StartUpException($"The trusted proxy \"{proxy}\" in the settings is not an IP address."));
            app.UseForwardedHeaders(forwarded);
        }
        app.UseRequestFaults();
        app.UseSecurityHeaders();
        app.UseRateLimiter();
        app.MapPublicEndpoints(settings);

        WarnIfOthersCanRead(app, Path.Combine(settings.DataDirectory!, SettingsFile));
        var refusal = settings.DashboardRefusal();
        if (refusal is not null) app.Logger.LogWarning("{Refusal} The public endpoints run without it.", refusal);
        app.MapDashboard(refusal is null ? new DashboardAccess(settings.DashboardToken!, clock) : null, refusal);
        return app;
    }

    private static ServiceSettings ReadSettings(ConfigurationManager configuration, string[] args)
    {
        try
        {
            configuration.AddCommandLine(args, Options);
            var dataDirectory = configuration[Options["--data-dir"]] is { Length: > 0 } given ? Path.GetFullPath(given) : ServiceSettings.DefaultDataDirectory();
            var file = Path.Combine(dataDirectory, SettingsFile);
            configuration.AddJsonFile(file, optional: true, reloadOnChange: false);
            // The environment and the command line win over the file.
            configuration.AddEnvironmentVariables();
            configuration.AddCommandLine(args, Options);
            var settings = configuration.GetSection(ServiceSettings.Section).Get<ServiceSettings>() ?? new ServiceSettings();
            settings.DataDirectory = dataDirectory;
            return settings;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or InvalidOperationException)
        {
            throw new StartUpException($"The service's settings cannot be read: {e.Message}");
        }
    }

    // The settings file may hold the dashboard token.
    private static void WarnIfOthersCanRead(WebApplication app, string file)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(file)) return;
        if ((File.GetUnixFileMode(file) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
            app.Logger.LogWarning("{File} can be read by other users of this machine, and it may hold the dashboard token: chmod 600 it.", file);
    }

    private static Database OpenDatabase(ServiceSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.Database))
        {
            try
            {
                return Database.Postgres(settings.Database);
            }
            catch (ArgumentException e)
            {
                // The message of a bad connection string names the keyword at fault, never the password.
                throw new StartUpException($"The PostgreSQL connection string given with --database is not one: {e.Message}");
            }
        }
        Directory.CreateDirectory(settings.DataDirectory!);
        return Database.Sqlite(Path.Combine(settings.DataDirectory!, DatabaseFile));
    }

    private static async Task Migrate(WebApplication app, Database database, TimeProvider clock)
    {
        try
        {
            var steps = await Schema.Migrate(database, clock);
            app.Logger.LogInformation("Using the {Kind} database{Where}; {Steps} schema step(s) applied.", database.Kind,
                database.Kind == "SQLite" ? " in the data folder" : " given with --database", steps);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or System.Net.Sockets.SocketException or TimeoutException)
        {
            throw new StartUpException($"The {database.Kind} database cannot be used: {e.Message}");
        }
    }
}
