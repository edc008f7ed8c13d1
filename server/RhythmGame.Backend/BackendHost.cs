using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace RhythmGame.Backend;

/// <summary>
/// The backend server: builds the app from <see cref="BackendOptions"/>, brings the database's tables up to date and
/// starts listening. Requests are logged with their method, path and status only (never a query, body or header, which
/// carry device ids, e-mail addresses and tokens).
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    private readonly WebApplication app;

    /// <summary>The first address the server listens on, without a trailing "/" (the real port when 0 was asked for).</summary>
    public string BaseUrl { get; }
    public BackendOptions Options { get; }

    private BackendHost(WebApplication app, BackendOptions options, string baseUrl)
    {
        this.app = app;
        Options = options;
        BaseUrl = baseUrl;
    }

    /// <summary>
    /// Starts the server. Throws <see cref="InvalidOperationException"/> naming the missing settings when a token is
    /// not set. <paramref name="quiet"/> writes nothing to the console; <paramref name="logTo"/> receives the log too.
    /// </summary>
    /// <param name="first">Middleware that runs before the endpoints (tests use it to count requests and answer with faults).</param>
    public static async Task<BackendHost> StartAsync(BackendOptions options, bool quiet = false, ILoggerProvider? logTo = null,
        Func<HttpContext, Func<Task>, Task>? first = null)
    {
        var missing = options.MissingSettings();
        if (missing.Count > 0)
            throw new InvalidOperationException("The server does not start: the setting" + (missing.Count > 1 ? "s " : " ") + string.Join(", ", missing)
                                                + (missing.Count > 1 ? " are" : " is") + " missing.");

        if (options.UrlsProblem() is { } badUrls) throw new InvalidOperationException("The server does not start: " + badUrls);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>(), ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = Rules.MaxBodyBytes);
        builder.Logging.ClearProviders();
        if (!quiet) builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        if (logTo is not null) builder.Logging.AddProvider(logTo);
        // the framework's own request lines hold the whole address with its query: only ours are written
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        // EF Core reports the look for the migrations table of a new database as a failed command; a command that
        // really fails reaches the host's own error log with its exception
        builder.Logging.AddFilter("Microsoft.EntityFrameworkCore.Database.Command", LogLevel.None);

        Database.Add(builder.Services, options);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<RequestLimits>();
        RequestLimits.AddPerAddress(builder.Services, options);

        var app = builder.Build();
        try
        {
            await Database.PrepareAsync(app.Services, options);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("RhythmGame.Backend");
        if (options.RequestLog)
            app.Use(async (context, next) =>
            {
                await next();
                log.LogInformation("{Method} {Path} {Status}", context.Request.Method, LoggedPath(context.Request.Path), context.Response.StatusCode);
            });
        if (first is not null) app.Use(first);
        app.UseRateLimiter();
        LeaderboardEndpoints.Map(app, options);
        SupportEndpoints.Map(app, options);
        ServiceEndpoints.Map(app, options, log);
        CounterEndpoints.Map(app);

        await app.StartAsync();
        return new BackendHost(app, options, app.Urls.First().TrimEnd('/'));
    }

    /// <summary>The path as logged: the callback's credentials are left out.</summary>
    public static string LoggedPath(PathString path)
    {
        var p = path.Value ?? "";
        return p.StartsWith("/callback/", StringComparison.OrdinalIgnoreCase) ? "/callback/..." : p;
    }

    /// <summary>Waits until the server is told to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
