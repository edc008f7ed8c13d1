using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

/// <summary>Static holders of live objects register with the engine and are cleared when the host ends.</summary>
public sealed class HoldersTests
{
    private sealed class Held : Component
    {
        public static Held? ins;

        protected internal override void OnCreate()
        {
            ins = this;
            Holders.Register(typeof(Held), static () => ins = null);
        }

        protected internal override void OnDestroyed()
        {
            if (ReferenceEquals(ins, this)) ins = null;
        }
    }

    [Fact]
    public void Disposing_the_headless_host_clears_every_holder_that_registered()
    {
        var host = new HeadlessHost();
        new Entity("first").AddComponent<Held>();
        var second = new Entity("second").AddComponent<Held>();
        Assert.Same(second, Held.ins);
        // registering again keeps one clearing step
        Assert.Equal(1, Holders.Count);
        host.Dispose();
        Assert.Null(Held.ins);
        Assert.Equal(0, Holders.Count);

        // the next host starts with nothing held; a holder registers again with its next object
        using var next = new HeadlessHost();
        var third = new Entity("third").AddComponent<Held>();
        Assert.Same(third, Held.ins);
        EngineObject.DestroyNow(third.Entity);
        Assert.Null(Held.ins);
    }
}
