/*
 * Runs a local HTTP backend that the game or a test can talk to. Create merges the options with
 * the configuration, refuses addresses that are not loopback, registers the services as singletons
 * and maps the routes; StartAsync or RunAsync then opens the port. Address is to be read after the
 * start, when a configured port 0 has been replaced by the real one. Faults and Store hand out the
 * same instances the request handling uses, so a caller can steer and inspect a running server.
 */
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.ResponseCompression;
using Quorvel.Tools.DevBackend.Security;
using Quorvel.Tools.DevBackend.Storage;

namespace Quorvel.Tools.DevBackend;

/// <summary>Builds and runs the stand-in backend on loopback.</summary>
public sealed class DevBackendApp : IAsyncDisposable
{
    private readonly WebApplication _app;

    private DevBackendApp(WebApplication app, DevBackendOptions options)
    {
        _app = app;
        Options = options;
    }

    public DevBackendOptions Options { get; }

    public FaultInjector Faults => _app.Services.GetRequiredService<FaultInjector>();

    public BackendStore Store => _app.Services.GetRequiredService<BackendStore>();

    /// <summary>The first address the server listens on, e.g. "http://127.0.0.1:5080".</summary>
    public string Address => _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
        .Addresses.First().TrimEnd('/');

    /// <summary>Builds the server; command-line arguments and the "DevBackend" section override <paramref name="options"/>.</summary>
    public static DevBackendApp Create(DevBackendOptions? options = null, string[]? args = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args ?? []);
        options ??= new DevBackendOptions();
        builder.Configuration.GetSection("DevBackend").Bind(options);
        // Applied after the section is bound, so a "urls" setting (--urls on the command line)
        // wins over DevBackend:Urls; an empty one changes nothing.
        if (builder.Configuration["urls"] is { Length: > 0 } urls)
            options.Urls = urls;
        GameSettings.Complete(options);
        // Checked once the addresses are final and before the server is built, so a refused
        // address never opens a port.
        RequireLoopback(options.Urls);

        builder.WebHost.UseUrls(options.Urls);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // The caller's own instance is shared, not a copy: a value read per request, such as
        // ResponseDelayMs, can be changed while the server runs.
        builder.Services.AddSingleton(options);
        // A factory, because the container cannot supply the path string by itself.
        builder.Services.AddSingleton(_ => new BackendStore(options.DatabasePath));
        builder.Services.AddSingleton<TokenIssuer>();
        builder.Services.AddSingleton<RateLimiter>();
        builder.Services.AddSingleton<ReplayGuard>();
        builder.Services.AddSingleton<FaultInjector>();
        builder.Services.AddSingleton<BackendApi>();
        builder.Services.AddResponseCompression(o =>
        {
            o.Providers.Add<GzipCompressionProvider>();
            o.MimeTypes = ["application/json"];
        });

        var app = builder.Build();
        // Must come before the routes are mapped, so that it wraps the answers they write.
        app.UseResponseCompression();
        app.Services.GetRequiredService<BackendApi>().Map(app);
        return new DevBackendApp(app, options);
    }

    public Task StartAsync(CancellationToken cancellationToken = default) => _app.StartAsync(cancellationToken);

    public Task RunAsync() => _app.RunAsync();

    public async ValueTask DisposeAsync()
    {
        // Stopping first lets running requests finish before the services they use are disposed.
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    private static void RequireLoopback(string urls)
    {
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var host = new Uri(url).Host.Trim('[', ']');
            var loopback = host == "localhost" || (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address));
            if (!loopback)
                throw new InvalidOperationException($"The development backend listens on loopback only, not on {url}");
        }
    }
}
