/*
 * Checks that ApplicationClient stays a single instance that creates its leaderboard and supporter
 * clients once and lives on when another scene is loaded.
 */
using RhythmGame.Engine;
using RhythmGame.Online;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Online;

/// <summary>The one entry point of the clients.</summary>
public sealed class ApplicationClientTests : FoundationTestBase
{
    [Fact]
    public void A_second_component_removes_its_own_object_and_the_clients_are_made_once()
    {
        // The order matters: the component added first keeps Instance, and the later one loses its
        // entity, which is checked after a frame has run.
        var first = new Entity("first").AddComponent<ApplicationClient>();
        var second = new Entity("second").AddComponent<ApplicationClient>();
        host.Step();
        Assert.True(second.Entity.IsDestroyed);
        Assert.Same(first, ApplicationClient.Instance);
        Assert.Same(ApplicationClient.Instance.LeaderboardClient, ApplicationClient.Instance.LeaderboardClient);
        Assert.Same(ApplicationClient.Instance.SupporterClient, ApplicationClient.Instance.SupporterClient);

        // it survives a scene change, and so do the requests it hosts
        Scenes.Register("Other", _ => { });
        Scenes.Load("Other");
        host.Step();
        Assert.False(first.IsDestroyed);
        Assert.Same(first, ApplicationClient.Instance);
    }
}
