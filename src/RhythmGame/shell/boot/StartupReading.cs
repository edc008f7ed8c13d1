using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Progression;

namespace RhythmGame.Shell;

/// <summary>
/// The data files that the start-up reads before the home screen takes input, read once more beforehand while the
/// window opens (on the window host's side thread): the catalogues, the home screen's intro list and the mode
/// select's login-bonus and gacha lists (the mode select is built while the home screen starts). Their readers' code
/// is then compiled, and the type records of the JSON reader made, before the first frame needs them; what is read is
/// dropped with the engine's fresh start, and the start-up reads the files again as it always does. The window waits
/// for this work, so it holds only what comes before the home screen's input (the achievement collection, for one,
/// is read later).
/// </summary>
internal static class StartupReading
{
    public static void Run()
    {
        Assets.Load<SongData>("SongData");
        EventCatalogue.LoadBuiltIn();
        HomeScene.BuiltInIntros();
        LoginBonusCollection.Register();
        Assets.Load<LoginBonusCollection>(LoginBonusCollection.ResourcePath);
        GachaMasterCollection.Register();
        Assets.Load<GachaMasterCollection>(GachaController.CollectionPath);
    }
}
