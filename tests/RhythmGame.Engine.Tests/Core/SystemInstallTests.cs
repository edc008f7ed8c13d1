using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

/// <summary>The engine's systems are hooked into the frame once, however often the install step runs.</summary>
public sealed class SystemInstallTests
{
    private sealed class KeyWatcher : Component
    {
        public int downFrames;
        protected internal override void OnUpdate()
        {
            if (RhythmGame.Engine.Input.GetKeyDown(Key.A)) downFrames++;
        }
    }

    [Fact]
    public void Installing_again_and_starting_hosts_again_keeps_one_hook_per_system()
    {
        EngineCore.InstallSystems();
        EngineCore.InstallSystems();
        using (new EngineHarness()) { }
        using var h = new EngineHarness();
        var watcher = new Entity("watcher").AddComponent<KeyWatcher>();
        h.Host.Step();
        // input read twice a frame would clear the press before the updates see it
        h.Host.TapKey(Key.A);
        h.Host.RunFrames(2);
        Assert.Equal(1, watcher.downFrames);
    }
}
