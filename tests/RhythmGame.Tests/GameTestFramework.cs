using RhythmGame.Progression;
using RhythmGame.Shell;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("RhythmGame.Tests.GameTestFramework", "RhythmGame.Tests")]

namespace RhythmGame.Tests;

/// <summary>
/// The test run's start: sets the game's hooks once, as the boot does, before any test of this assembly runs (a
/// test that builds a scene, reads a chart or parses a command line without going through the boot gets them too).
/// Lucky items never spawn by chance in a test run: a test of them hands its controllers their own rolls.
/// </summary>
public sealed class GameTestFramework : XunitTestFramework
{
    public GameTestFramework(IMessageSink messageSink) : base(messageSink)
    {
        GameInstall.Install();
        LuckyItemController.NewRandom = static () => new NeverLucky();
    }

    private sealed class NeverLucky : Random
    {
        public override int Next(int minValue, int maxValue) => maxValue - 1;
    }
}
