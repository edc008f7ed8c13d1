using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Shell;

// Makes the flat pictures of the built-in health-bar skins that have a template, the pictures a locked item shows in
// its list, in a 1280 × 720 window of its own (under Xvfb where there is no display):
//   dotnet run --project tools/RhythmGame.SkinCapture -- [--out DIR]
// DIR defaults to the game's src/RhythmGame/assets/healthbars/avatars; each picture is DIR/<id>.png, 900 × 340.
string outDir = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/RhythmGame/assets/healthbars/avatars"));
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) outDir = Path.GetFullPath(args[++i]);
    else
    {
        Console.Error.WriteLine("Usage: RhythmGame.SkinCapture [--out DIR]  (unknown argument \"" + args[i] + "\")");
        return 2;
    }
}

GameInstall.Install();
var data = Path.Combine(Path.GetTempPath(), "rhythmgame-skincapture-" + Guid.NewGuid().ToString("N"));
try
{
    var host = new WindowHost(1280, 720, "Skin capture", data);
    // the whole window is the view: a picture is as wide as the window allows
    Screen.ReferenceAspect = 0;
    var tool = SkinCaptureStage.Build(outDir);
    if (tool is null)
    {
        Console.Error.WriteLine("The built-in health-bar collection could not be read.");
        return 1;
    }
    tool.onFinished = App.Quit;
    host.Run(maxSeconds: 300);
    foreach (var id in tool.Written) Console.WriteLine("wrote " + Path.Combine(outDir, id + ".png"));
    foreach (var (id, why) in tool.Skipped) Console.WriteLine("no picture for " + id + ": " + why);
    return 0;
}
finally
{
    try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
}
