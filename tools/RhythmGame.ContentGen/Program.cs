/*
 * Runs the content generator from the command line. Three commands, named by the first argument,
 * hand the remaining arguments to their own class and return its exit code. Otherwise
 * Targets.Parse turns the arguments into an output folder and a set of targets, and the blocks
 * below run in the order written here, whatever order the targets were given in. The parsed scores
 * are shared by the songs, stages and voices blocks. Exit code 2 means the arguments were refused,
 * and 0 that the chosen blocks finished.
 */
using RhythmGame.ContentGen;
using Raylib_cs;

// Rebuilds the game's built-in content from the sources in tools/RhythmGame.ContentGen.
//   dotnet run --project tools/RhythmGame.ContentGen -- [songs] [--out src/RhythmGame/assets]
//   dotnet run --project tools/RhythmGame.ContentGen -- catalogue-bundle --out FILE [--coin-bonus id=N] [--add-song id]
//   dotnet run --project tools/RhythmGame.ContentGen -- map-bundle ID --out DIR --base-url URL
//   dotnet run --project tools/RhythmGame.ContentGen -- banner-seed --out DIR --base-url URL [--package ID]
if (args.Length > 0 && args[0] is "catalogue-bundle" or "map-bundle" or "banner-seed")
{
    // Commands report bad arguments by throwing ArgumentException, which becomes a message and
    // exit code 2. Other exception types are not caught here.
    try
    {
        // The slice drops the command's name, so the command sees just its own options.
        if (args[0] == "banner-seed") return BannerSeed.Command(args[1..]);
        if (args[0] == "map-bundle")
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            return MapBundle.Command(args[1..]);
        }
        // Reached for "catalogue-bundle" alone, as the other two names have already returned.
        return Catalogue.BundleCommand(args[1..]);
    }
    catch (ArgumentException ex)
    {
        Console.Error.WriteLine(ex.Message);
        return 2;
    }
}
// Five levels up from a build folder such as bin/Debug/<framework> is the repository root. A build
// output nested deeper or shallower makes this default point elsewhere, and --out is then needed.
string outDir = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/RhythmGame/assets"));
if (Targets.Parse(args, outDir, out var argsError) is not { } request)
{
    // A null result means the arguments could not be used; nothing has been written at this point.
    Console.Error.WriteLine(argsError);
    return 2;
}
// From here on outDir is the folder the parser settled on, and the blocks below write under it.
outDir = request.OutDir;
var what = request.Targets;
// True when the target was named or "all" was. A block that starts using the scores must also be
// added to the condition that loads them, or it receives an empty list.
bool All(string k) => what.Contains("all") || what.Contains(k);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

// the songs' scores in file-name order, read once for the songs and the stages
var scores = !All("songs") && !All("stages") && !All("voices") ? new List<Score>() : Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scores"), "*.score")
    .OrderBy(f => f, StringComparer.Ordinal)
    .Select(f => Score.Parse(File.ReadAllText(f), Path.GetFileName(f)))
    .ToList();

if (All("songs"))
{
    foreach (var score in scores)
    {
        // One render gives both tracks, the instrumental and the voices, which are saved as
        // separate files with the same sample rate.
        var (inst, voices) = SongBuilder.Render(score);
        AudioFile.Write(Path.Combine(outDir, "MusicData", score.Id + "_Inst.qoa"), inst, SongBuilder.SampleRate);
        AudioFile.Write(Path.Combine(outDir, "MusicData", score.Id + "_Voices.qoa"), voices, SongBuilder.SampleRate);
        // Writes one chart per difficulty. The suffix is what keeps their file names apart, so two
        // difficulties must not share one.
        foreach (var (diff, suffix) in SongBuilder.Difficulties)
        {
            OutputFile.Write(Path.Combine(outDir, "Level", score.Id + suffix + ".json"), SongBuilder.Chart(score, diff));
        }
        // The length is steps times seconds per step: 256 steps of 0.125 s would print as 32.0 s.
        Console.WriteLine($"{score.Id}: {score.TotalSteps * score.StepSeconds:0.0} s, notes " +
            string.Join(", ", SongBuilder.Difficulties.Select(d => d.difficulty + " " + SongBuilder.NoteCount(score, d.difficulty))));
    }
}

if (All("characters"))
{
    Characters.Write(outDir);
    CharacterGraphs.Write(outDir);
    Console.WriteLine("characters: " + string.Join(", ", Characters.All.Select(c => c.Id)));
}

if (All("playfield"))
{
    PlayField.Write(outDir);
    Console.WriteLine("play field: notes, splashes, judgements");
}

if (All("chartest"))
{
    CharacterTest.Write(outDir);
    Console.WriteLine("character test: " + string.Join(", ", CharacterTest.All.Select(c => c.Id)));
}

if (All("hud"))
{
    Hud.Write(outDir);
    Console.WriteLine("hud: tap area, receptors, health and time bars, panels, buttons");
}

if (All("widgets"))
{
    Widgets.Write(outDir);
    Console.WriteLine("widgets: check box frames, line segment");
}

if (All("popups"))
{
    Popups.Write(outDir);
    Console.WriteLine("popups: message popup, slide-in panel, notices, warning panel");
}

if (All("settings"))
{
    Settings.Write(outDir);
    Console.WriteLine("settings: panel template, gear icon");
}

if (All("songlist"))
{
    SongList.Write(outDir);
    Console.WriteLine("song list: row, star, lock, tab, discs");
}

if (All("menus"))
{
    // Three writers share this target, so the customization view's art and the particle cannot be
    // rebuilt without the menu atlas.
    Menus.Write(outDir);
    Customize.Write(outDir);
    MenuParticlesArt.Write(outDir);
    Console.WriteLine("menus: background, title band, mode buttons, lock icon, the customization view's tabs, arrows, picker panel and avatar frame, the menus' particle");
}

if (All("stages"))
{
    // The scores are ordered by file name, which need not match the order of their ids, so the ids
    // are sorted again. Ordinal comparison keeps the result independent of the machine's language.
    var ids = scores.Select(s => s.Id).OrderBy(x => x, StringComparer.Ordinal).ToList();
    Stages.Write(outDir, ids);
    Console.WriteLine("stages: " + string.Join(", ", ids));
}

if (All("sounds"))
{
    Sounds.Write(outDir);
    Console.WriteLine("sounds: effects and menu music");
    ButtonSounds.Write(outDir);
    Console.WriteLine("sounds: button clicks");
    CalibrationSounds.Write(outDir);
    Console.WriteLine("sounds: beat blip and blop");
}

if (All("catalogues"))
{
    Catalogue.Write(outDir);
    EventCatalogue.Write(outDir);
    Console.WriteLine("catalogues: SongData, SongDataAds, SongDataCharacterTest, SongDataEvent");
}

if (All("voices"))
{
    // Takes the parsed scores, which is why "voices" appears in the loading condition above.
    SoundFonts.Write(outDir, scores);
    Console.WriteLine("voices: the opponent's sound font and voice chart of sunrise-run, Instrument1, piano notes 21..108");
}

if (All("translations"))
{
    Translations.Write(outDir);
    Console.WriteLine("translations: TextTranslator");
    LatencyDialogue.Write(outDir);
    Console.WriteLine("translations: the latency recommendation's conversation");
}

if (All("character-resources"))
{
    CharacterResources.Write(outDir);
    Console.WriteLine("character resources: " + string.Join(", ", CharacterResources.All.Select(c => c.Id)));
}

if (All("skins"))
{
    Skins.Write(outDir);
    Console.WriteLine("skins: notes, health bars, touch effects, count-downs, combo texts");
}

if (All("tileshop"))
{
    TilesHop.Write(outDir);
    // Receives the scores folder instead of the parsed list, so this target works when the list
    // was left empty.
    TilesHopSongs.Write(outDir, Path.Combine(AppContext.BaseDirectory, "scores"));
    Console.WriteLine("tiles hop: spark, the built-in songs");
}

if (All("guns"))
{
    Guns.Write(outDir);
    Console.WriteLine("guns: " + string.Join(", ", Guns.All.Select(g => g.Id)) + ", GunsConfig");
}

if (All("food"))
{
    Food.Write(outDir);
    Console.WriteLine("food: table, plate, cover, " + string.Join(", ", Food.All.Select(d => d.Id)) + ", FoodList, clips");
}

if (All("economy"))
{
    Economy.Write(outDir);
    Console.WriteLine("economy: lucky items, coin wheel, gacha, login bonus, weapons");
}

if (All("achievements"))
{
    Achievements.Write(outDir);
    Console.WriteLine("achievements: the collection and its icons");
}

if (All("challenges"))
{
    Challenges.Write(outDir);
    ChallengeFork.Write(outDir);
    Console.WriteLine("challenges: the road map");
}

if (All("intro"))
{
    GameIntro.Write(outDir);
    Console.WriteLine("intro: GameIntroDataConfig");
}

if (All("medley-stage"))
{
    MedleyStage.Write(outDir);
    // The language count comes from Translations.Codes, so the message follows that array when it
    // changes.
    Console.WriteLine("medley stage: dialogues in " + Translations.Codes.Length + " languages, portraits, word game, note mapping");
}

if (All("weekselect"))
{
    WeekSelectArt.Write(outDir);
    Console.WriteLine("week select: decoration views " + string.Join(", ", WeekSelectArt.Views.Select(v => v.id)));
}
// Reached when no block threw. An exception ends the run earlier, and files written by the blocks
// before it stay on disk.
return 0;
