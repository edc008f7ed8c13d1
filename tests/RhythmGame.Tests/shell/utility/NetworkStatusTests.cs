/*
 * Runs the network check against a local file server and against addresses that are turned down
 * without a request. Address maps a readable case name to a URL, and Status builds the component
 * with it and gives it one frame. A test then either asks for a single answer through checkNetwork
 * or switches on the periodic check and follows numberError and isConnected. Results come from
 * requests that take several frames, so they are awaited with RunUntil.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Content;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The network check against the test file server.</summary>
public sealed class NetworkStatusTests : FoundationTestBase, IClassFixture<CatalogueServer>
{
    private const float Dt = 0.02f;
    private readonly CatalogueServer srv;

    public NetworkStatusTests(CatalogueServer srv)
    {
        this.srv = srv;
        // The folder belongs to a fixture shared by the tests of this class; writing the same
        // content again for each test changes nothing for the others.
        File.WriteAllText(Path.Combine(srv.Root, "ping.txt"), "ok");
        host.PaceWhileRequestsRun = true;
    }

    private NetworkConnectionStatus Status(string url)
    {
        var status = new Entity("Network").AddComponent<NetworkConnectionStatus>();
        status.checkNetworkURL = url;
        host.Step(Dt);
        return status;
    }

    private string Address(string kind) => kind switch
    {
        "answering" => srv.Url("ping.txt"),
        "error status" => srv.Url("fail/500"),
        "missing file" => srv.Url("nothing-here.txt"),
        "plain http elsewhere" => "http://example.invalid/ping.txt",
        "not a web address" => "ftp://127.0.0.1/ping.txt",
        _ => "",
    };

    [Theory]
    [InlineData("answering", true)]
    [InlineData("error status", false)]
    [InlineData("missing file", false)]
    [InlineData("plain http elsewhere", false)]
    [InlineData("not a web address", false)]
    [InlineData("unset", false)]
    public void One_check_answers_whether_the_address_answered_without_error(string kind, bool expected)
    {
        // The server's counter runs on across tests, so only the difference from this starting
        // value says anything.
        int hits = srv.Server.TotalHits;
        var status = Status(Address(kind));
        bool? answer = null;
        status.checkNetwork(ok => answer = ok);
        Assert.True(host.RunUntil(() => answer is not null, 60 * 20, Dt));
        Assert.Equal(expected, answer);
        // an address that is refused is never asked
        if (kind is "plain http elsewhere" or "not a web address" or "unset") Assert.Equal(hits, srv.Server.TotalHits);
    }

    /// <summary>
    /// With the component's own address unset, the answer depends on NETWORK_PING_URL, which is
    /// therefore set before the check is made.
    /// </summary>
    [Fact]
    public void The_unset_address_is_the_ping_setting()
    {
        GameConfig.NETWORK_PING_URL = srv.Url("ping.txt");
        var status = Status("");
        bool? answer = null;
        status.checkNetwork(ok => answer = ok);
        Assert.True(host.RunUntil(() => answer is not null, 60 * 20, Dt));
        Assert.True(answer);
    }

    [Fact]
    public void The_periodic_check_gives_up_after_the_failures_in_a_row_and_a_success_resets_them()
    {
        // With a limit of 3, two failures leave the status connected, a success brings the count
        // back to 0, and two more failures are again tolerated. Without the reset, the first of
        // those would have been the third and ended the check.
        var status = Status(Address("error status"));
        status.checkNetworkTime = 0.2f;
        status.checkNetworkCount = 3;
        status.SetActive(true);
        Assert.True(host.RunUntil(() => status.numberError == 2, 60 * 20, Dt));
        Assert.True(status.isConnected);

        // The address is changed while the check is running, which works because later rounds read
        // it again.
        status.checkNetworkURL = Address("answering");
        Assert.True(host.RunUntil(() => status.numberError == 0, 60 * 20, Dt));
        status.checkNetworkURL = Address("error status");
        Assert.True(host.RunUntil(() => status.numberError == 2, 60 * 20, Dt));
        Assert.True(status.isConnected);
        Assert.True(host.RunUntil(() => !status.isConnected, 60 * 20, Dt));
        Assert.False(status.isChecking);
        // The count keeps its final value after giving up; only the next success clears it.
        Assert.Equal(3, status.numberError);
        Assert.Contains(logs, l => l.text.StartsWith("CHECKED NETWORK ERROR :: PING URL", StringComparison.Ordinal));

        // switched on again, the first answer makes the status connected again
        status.checkNetworkURL = Address("answering");
        status.SetActive(true);
        Assert.True(host.RunUntil(() => status.numberError == 0, 60 * 20, Dt));
        Assert.True(status.isConnected);
    }
}
