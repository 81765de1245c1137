/*
 * Checks how the results address is derived from a login address, and that the built-in login
 * service offers one only when started with a registry. The first test needs no service; the
 * second starts one in process and compares its answer with standard relative URI resolution.
 */
using MindGauge.Desktop.Login;
using MindGauge.Desktop.Results;
using MindGauge.Engine.Logging;
using MindGauge.Login.Registry;

namespace MindGauge.Desktop.Tests.Results;

/// <summary>Where runs are posted: beside the login address, and by the built-in service only when it has a registry.</summary>
public sealed class ResultsAddressTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("mindgauge-results-address-").FullName;

    /// <summary>
    /// The last path segment is replaced by "results", and query and fragment are dropped:
    /// "/mindgauge/login?school=7#top" gives "/mindgauge/results". A trailing slash keeps the whole
    /// path, and anything but an absolute http or https address gives null.
    /// </summary>
    public static TheoryData<string, string?> Addresses => new()
    {
        { "https://login.example.org/login", "https://login.example.org/results" },
        { "http://127.0.0.1:5080/login", "http://127.0.0.1:5080/results" },
        { "https://example.org/mindgauge/login?school=7#top", "https://example.org/mindgauge/results" },
        { "https://example.org/mindgauge/", "https://example.org/mindgauge/results" },
        { "https://example.org", "https://example.org/results" },
        { "ftp://example.org/login", null },
        { "not an address", null },
        { "", null },
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Runs_go_beside_the_login_address(string login, string? results) =>
        Assert.Equal(results, ResultsAddress.Beside(login)?.ToString());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_built_in_service_takes_results_only_with_a_registry(bool withRegistry)
    {
        string? registry = null;
        if (withRegistry)
        {
            registry = Path.Combine(folder, "candidates.db");
            // Disposed at the end of this block, so the registry is closed before the service is
            // given its path.
            using var store = CandidateStore.Open(registry);
            store.Add(["ada@example.org"]);
        }

        await using var login = EmbeddedLogin.InProcess(new DebugLog(), registry, _ => { });
        login.Start();
        var results = await login.ResultsUrlAsync();
        if (!withRegistry)
        {
            Assert.Null(results);
            return;
        }

        Assert.Equal(new Uri(new Uri(login.LoginUrl()), "results"), results);
    }
}
