using MindGauge.Desktop.Results;
using MindGauge.Engine.Logging;
using MindGauge.Login.Hosting;

namespace MindGauge.Desktop.Login;

/// <summary>
/// The login address the main menu posts to. With an organisation's server configured it is that address and
/// nothing runs in-process. Otherwise the login service starts on 127.0.0.1 with a free port in the background, so
/// the window's first frame does not wait for it; the address is asked for when the main menu is built (after the
/// splash), and only then is the start awaited, with a time limit.
/// </summary>
public sealed class EmbeddedLogin : IAsyncDisposable
{
    public static readonly TimeSpan DefaultStartWait = TimeSpan.FromSeconds(10);

    private readonly DebugLog log;
    private readonly string? externalUrl;
    private readonly Lazy<Task<LoginServiceHost>>? starting;
    private readonly TimeSpan startWait;
    private string? resolved;

    private EmbeddedLogin(DebugLog log, string? externalUrl, Lazy<Task<LoginServiceHost>>? starting, TimeSpan startWait)
    {
        this.log = log;
        this.externalUrl = externalUrl;
        this.starting = starting;
        this.startWait = startWait;
    }

    public static EmbeddedLogin External(DebugLog log, string loginUrl)
    {
        log.Write($"Login: using the login server at {loginUrl}");
        return new EmbeddedLogin(log, loginUrl, null, TimeSpan.Zero);
    }

    /// <summary>
    /// The built-in service, started by <see cref="Start"/> (the window calls it once its first frame is up, so the
    /// service's start-up does not compete with the window's) or at the latest when the address is asked for.
    /// </summary>
    /// <param name="serviceLog">Receives the service's own lines; it is called from the service's threads.</param>
    public static EmbeddedLogin InProcess(DebugLog log, string? registryPath, Action<string> serviceLog, TimeSpan? startWait = null)
    {
        var starting = new Lazy<Task<LoginServiceHost>>(() =>
        {
            try
            {
                return LoginServiceHost.StartAsync(new LoginServiceOptions
                {
                    Urls = "http://127.0.0.1:0",
                    RegistryPath = registryPath,
                    LogSink = line => serviceLog("Login service: " + line),
                    LogTimeStamps = false,
                });
            }
            catch (ArgumentException error)
            {
                return Task.FromException<LoginServiceHost>(error);
            }
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        return new EmbeddedLogin(log, null, starting, startWait ?? DefaultStartWait);
    }

    /// <summary>Starts the built-in service in the background (once); nothing for an external server.</summary>
    public void Start() => _ = starting?.Value;

    /// <summary>The login address; "" when the built-in service failed to start (the failure is logged once).</summary>
    public string LoginUrl()
    {
        if (resolved is not null)
        {
            return resolved;
        }

        if (externalUrl is not null)
        {
            return resolved = externalUrl;
        }

        var task = starting!.Value;
        try
        {
            if (!task.Wait(startWait))
            {
                log.Write($"Login: the built-in login service did not start within {startWait.TotalSeconds:0} s; logins cannot be confirmed");
                return "";
            }

            var host = task.Result;
            log.Write($"Login: built-in login service at {host.LoginUrl} ({(host.IsOpenRegistry ? "every well-formed address is confirmed" : "addresses are checked against the registry")})");
            return resolved = host.LoginUrl.ToString();
        }
        catch (AggregateException error)
        {
            var cause = error.InnerException ?? error;
            log.Write($"Login: the built-in login service failed to start ({cause.GetType().Name}: {cause.Message}); logins cannot be confirmed");
            return resolved = "";
        }
    }

    /// <summary>
    /// Where exam runs are posted: beside an organisation's login address, or the built-in service's results address
    /// when it has a registry; null for the practice service, which takes none, or when the service did not start.
    /// </summary>
    public async Task<Uri?> ResultsUrlAsync()
    {
        if (externalUrl is not null)
        {
            return ResultsAddress.Beside(externalUrl);
        }

        try
        {
            var host = await starting!.Value.WaitAsync(startWait).ConfigureAwait(false);
            return host.ResultsUrl;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // Already said where the login address was asked for.
            _ = error;
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (starting is not { IsValueCreated: true })
        {
            return;
        }

        try
        {
            var host = await starting.Value.WaitAsync(startWait).ConfigureAwait(false);
            await host.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception error)
        {
            // A service that failed to start (already logged) has nothing to stop; closing the app goes on.
            _ = error;
        }
    }
}
