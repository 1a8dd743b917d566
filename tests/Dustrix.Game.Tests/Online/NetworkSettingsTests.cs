/*
 * Checks the network configuration and the retry timing built on it, without any network traffic.
 * It covers the shipped content, the address rule in ServiceAddress.Problem, the problems
 * ContentLoader reports for a bad network.yaml, and the waits RetryBackoff hands out. The tests
 * share no state; the one that needs a file writes it to a temporary folder and deletes that
 * afterwards.
 */
using Dustrix.Engine.Content;
using Dustrix.Engine.Net;
using Dustrix.Game.Content;
using Dustrix.Game.Online;

namespace Dustrix.Game.Tests.Online;

public sealed class NetworkSettingsTests
{
    [Fact]
    public void The_shipped_settings_configure_no_outside_address()
    {
        var network = ContentCatalogue.Load(ContentLocator.Locate()).Get(ContentCatalogue.Network);

        // The fields are listed by hand, so a new address setting is covered only once it is added
        // here.
        string[] addresses = [network.serverInfo.miniGameHost, network.serverInfo.appHost, network.serverInfo.legacyHost,
            network.serverInfo.areaLookupHost, network.settingsService.apiUrl, .. network.serverInfo.overseasTimeSources];
        Assert.All(addresses, a => Assert.Equal("", a));
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("https://api.example.com", null)]
    [InlineData("https://api.example.com:8443/v1", null)]
    [InlineData("http://127.0.0.1:5000", null)]
    [InlineData("http://localhost", null)]
    [InlineData("http://api.example.com", "must use https (plain http is only for this machine)")]
    [InlineData("ftp://api.example.com", "must use https")]
    [InlineData("api.example.com", "is not an absolute address")]
    [InlineData("https://api.example.com/?action=x", "must not carry a query or fragment")]
    [InlineData("https://api.example.com/", "must not end with \"/\"")]
    public void An_address_is_empty_or_plain_https(string address, string? problem)
    {
        // Null means the address is acceptable. Otherwise the expected text need only be part of
        // the message, which is why the ftp row gives just its beginning.
        var found = ServiceAddress.Problem(address);

        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void A_bad_file_names_each_bad_entry()
    {
        var root = Directory.CreateTempSubdirectory("dustrix-network-").FullName;
        try
        {
            // Four entries are wrong: the answer limit of 10, a plain http host that is not this
            // machine, a time source without a scheme, and a longest delay (5) below the first
            // (10). Empty addresses are allowed.
            File.WriteAllText(Path.Combine(root, "network.yaml"), """
                maxAnswerBytes: 10
                serverInfo:
                  miniGameHost: "http://info.example.com"
                  appHost: ""
                  legacyHost: ""
                  overseasTimeSources: ["https://www.example.com", "www.example.org"]
                  areaLookupHost: ""
                  timeout: 60
                settingsService:
                  apiUrl: ""
                  timeout: 30
                  retryFirstDelay: 10
                  retryLongestDelay: 5
                  retryJitter: 0.25
                """);

            var problems = ContentLoader.Load(root, [ContentCatalogue.Network]).Problems.Select(p => p.Entry).ToList();

            // Exact list, in file order: list entries are named by zero-based index, and the delay
            // conflict is reported at the longest delay alone.
            Assert.Equal(["maxAnswerBytes", "serverInfo.miniGameHost", "serverInfo.overseasTimeSources[1]", "settingsService.retryLongestDelay"], problems);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The limit applies before the jitter: the seventh wait is 64, limited to 60, then cut by a
    /// quarter to 45. The other order would give 48.
    /// </summary>
    public static TheoryData<double, double[]> Schedules => new()
    {
        // jitter, the waits one after another with the random draw at its largest (a full cut)
        { 0.0, [1, 2, 4, 8, 16, 32, 60, 60] },
        { 0.25, [0.75, 1.5, 3, 6, 12, 24, 45, 45] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Retry_waits_double_from_the_first_to_the_longest_and_jitter_only_shortens_them(double jitter, double[] shortest)
    {
        var backoff = new RetryBackoff(1, 60, jitter, new AlwaysNearlyOne());

        // ToArray draws all the waits now; a lazy sequence would draw them only after Reset and
        // start from the first wait again.
        var waits = shortest.Select(_ => backoff.NextDelay()).ToArray();
        backoff.Reset();

        // The draw is slightly below one, so the waits differ from the round numbers by a tiny
        // amount.
        Assert.Equal(shortest, waits, (a, b) => Math.Abs(a - b) < 1e-6);
        Assert.Equal(shortest[0], backoff.NextDelay(), 6);
    }

    /// <summary>
    /// Random.NextDouble stays below 1, so this stands just under the upper end and gives
    /// practically the full cut.
    /// </summary>
    private sealed class AlwaysNearlyOne : Random
    {
        public override double NextDouble() => 1 - 1e-12;
    }
}
