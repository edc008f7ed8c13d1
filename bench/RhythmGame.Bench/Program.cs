using BenchmarkDotNet.Running;
using RhythmGame.Bench;

// the game's hooks are set here for the runs in this process; each game benchmark sets them too, as BenchmarkDotNet
// runs it in a process of its own
RhythmGame.Shell.GameInstall.Install();
// `--song-allocations [song] [difficulty] [--mode NAME] [--hero ID]` plays a song in auto play in a game mode (free
// play by default), with a chosen player character if given, and lists every frame of play that allocates, for
// finding the source of an allocation; everything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--song-allocations")
{
    var rest = new List<string>(args[1..]);
    var mode = RhythmGame.Levels.LevelController.GameMode.FreePlay;
    int at = rest.IndexOf("--mode");
    if (at >= 0)
    {
        if (at + 1 >= rest.Count || !Enum.TryParse(rest[at + 1], false, out mode) || !Enum.IsDefined(mode) || int.TryParse(rest[at + 1], out _))
        {
            Console.Error.WriteLine("--mode needs a game mode: " + string.Join(", ", Enum.GetNames<RhythmGame.Levels.LevelController.GameMode>()) + ".");
            Environment.Exit(2);
        }
        rest.RemoveRange(at, 2);
    }
    string? hero = null;
    at = rest.IndexOf("--hero");
    if (at >= 0)
    {
        if (at + 1 >= rest.Count) { Console.Error.WriteLine("--hero needs a character id."); Environment.Exit(2); }
        hero = rest[at + 1];
        rest.RemoveRange(at, 2);
    }
    SongAllocations.Print(rest.Count > 0 ? rest[0] : "skyline-duel",
        rest.Count > 1 ? Enum.Parse<RhythmGame.Levels.LevelController.Difficulty>(rest[1]) : RhythmGame.Levels.LevelController.Difficulty.hell, mode, hero);
    return;
}
if (args.Length > 0 && args[0] == "--home-startup") { HomeStartup.Run(args[1..]); return; } // the real game process to a home that takes input, launches 1-5
if (args.Length > 0 && args[0] == "--sprites") { SpriteDrawRounds.Run(args[1..]); return; } // bare Raylib-cs loop vs the engine's 2,000 sprites, in one window
if (args.Length > 0 && args[0] == "--window3d") { Window3DBench.Run(args[1..]); return; } // bare Raylib-cs loop vs the engine's 3D road, in one window
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program { }
