using RhythmGame.Shell;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("RhythmGame.Tests.GameTestFramework", "RhythmGame.Tests")]

namespace RhythmGame.Tests;

/// <summary>
/// The test run's start: sets the game's hooks once, as the boot does, before any test of this assembly runs (a
/// test that builds a scene, reads a chart or parses a command line without going through the boot gets them too).
/// </summary>
public sealed class GameTestFramework : XunitTestFramework
{
    public GameTestFramework(IMessageSink messageSink) : base(messageSink) => GameInstall.Install();
}
