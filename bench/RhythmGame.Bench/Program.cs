using BenchmarkDotNet.Running;
using RhythmGame.Bench;

// the game's hooks are set here for the runs in this process; each game benchmark sets them too, as BenchmarkDotNet
// runs it in a process of its own
RhythmGame.Shell.GameInstall.Install();
// `--song-allocations [song] [difficulty] [mode]` plays a song as the whole-song benchmark does and lists every frame
// that allocates, for finding the source of an allocation; everything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--song-allocations")
{
    SongAllocations.Print(args.Length > 1 ? args[1] : "skyline-duel",
        args.Length > 2 ? Enum.Parse<RhythmGame.Levels.LevelController.Difficulty>(args[2]) : RhythmGame.Levels.LevelController.Difficulty.hell,
        args.Length > 3 ? Enum.Parse<RhythmGame.Levels.LevelController.GameMode>(args[3]) : RhythmGame.Levels.LevelController.GameMode.FreePlay);
    return;
}
if (args.Length > 0 && args[0] == "--sprites") { SpriteDrawRounds.Run(args[1..]); return; } // bare Raylib-cs loop vs the engine's 2,000 sprites, in one window
if (args.Length > 0 && args[0] == "--window3d") { Window3DBench.Run(args[1..]); return; } // bare Raylib-cs loop vs the engine's 3D road, in one window
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program { }
