using System.Globalization;

namespace RhythmGame.Shell;

/// <summary>Command-line options of the game host.</summary>
public sealed class HostOptions
{
    public string? DataDir;
    public bool Headless;
    public int Frames;
    /// <summary>Quit after this many seconds of running (--seconds); 0 for no limit.</summary>
    public double Seconds;
    public string? Screenshot;
    public string? Scene;
    public bool Help;
    /// <summary>Song id to open the game scene on (--song).</summary>
    public string? Song;
    /// <summary>Challenge task to play at once (--challenge): its song and difficulty, in one of its modes.</summary>
    public string? Challenge;
    /// <summary>Difficulty of that song (--difficulty easy|normal|hard|hell); normal when not given.</summary>
    public RhythmGame.Levels.LevelController.Difficulty? Difficulty;
    /// <summary>The game mode of that song's play (--mode NAME, a game mode's name); free play when not given.</summary>
    public RhythmGame.Levels.LevelController.GameMode? Mode;
    /// <summary>Play every note by itself (--autoplay).</summary>
    public bool AutoPlay;
    /// <summary>When the song ends, write its play result as JSON to this file and quit (--result-json PATH).</summary>
    public string? ResultJson;
    /// <summary>Play the song's stage with this audio file and a chart generated from it (--custom-audio FILE).</summary>
    public string? CustomAudio;
    /// <summary>Graphics quality level, an index into the engine's levels (--quality N); none for the default level.</summary>
    public int? Quality;
    /// <summary>A timed input script to play into the run (--input FILE): keys, clicks and screenshots.</summary>
    public string? InputScript;
    public readonly Dictionary<string, string?> Extra = new(StringComparer.Ordinal);

    public const string Usage =
        "Usage: RhythmGame [--data-dir DIR] [--headless] [--frames N] [--seconds S] [--screenshot PATH] [--scene NAME]"
        + " [--quality 0-3] [--input FILE] [--song ID [--mode NAME] [--difficulty easy|normal|hard|hell] [--autoplay] [--result-json PATH]]"
        + " [--challenge TASK [--mode NAME] [--autoplay] [--result-json PATH]]";

    /// <summary>Every option with what it does, as --help prints it after the usage line.</summary>
    public const string OptionsHelp =
        "Options:\n"
        + "  --data-dir DIR       keep preferences, caches and downloads in DIR instead of the usual place\n"
        + "  --headless           no window and no audio device; the frame loop runs on a virtual clock\n"
        + "  --frames N           quit after N frames\n"
        + "  --seconds S          quit after S seconds (of the virtual clock with --headless); with --frames whichever comes first\n"
        + "  --screenshot PATH    save the last frame as a PNG before quitting (needs a window; use with --frames or --seconds)\n"
        + "  --scene NAME         after the title, go to scene NAME (behind the loading screen) instead of Home\n"
        + "  --quality N          graphics quality level: 0 VERY LOW, 1 LOW, 2 MEDIUM (the default), 3 HIGH (multisampling)\n"
        + "  --song ID            open the game scene at once on song ID of the catalogue, in free play (or the --mode)\n"
        + "  --mode NAME          with --song: play it in game mode NAME (FreePlay, the default, TwoVomper, FreePlayNoteUp...)\n"
        + "  --difficulty D       with --song: easy, normal (the default), hard or hell\n"
        + "  --challenge TASK     open the challenge game of road-map task TASK at once (its song and difficulty); --mode picks\n"
        + "                       one of the task's modes (the first by default)\n"
        + "  --autoplay           with --song or --challenge: every note of the player is played by itself, in this song and the ones after it\n"
        + "  --result-json PATH   when the play ends, write its play result as JSON to PATH and quit (WIN, LOSE or LEFT)\n"
        + "  --custom-audio FILE  with --song: play that song's stage with your own audio file (wav, ogg, mp3, flac, qoa)\n"
        + "  --until-song-time S  with --song: quit at the first frame whose song time is S seconds or more\n"
        + "  --toast TEXT         show TEXT as a toast once the first scene runs (debug)\n"
        + "  --input FILE         play timed input from FILE, one step a line: \"SECONDS key NAME\" (Escape, Enter, Left, Shift+Tab...),\n"
        + "                       \"SECONDS click X Y\" (X, Y fractions 0..1 of the window), \"SECONDS screenshot PATH.png\"\n"
        + "  -h, --help           print this help and quit\n"
        + "In a song: D F J K or the arrow keys play the lanes (in the battle, D F J K the lower half and the arrows the upper);\n"
        + "Escape or P pauses (and plays on from the pause panel).";

    /// <summary>Options that later parts of the game read (each takes a value unless listed as a flag).</summary>
    public static readonly HashSet<string> ExtraWithValue = new(StringComparer.Ordinal);
    public static readonly HashSet<string> ExtraFlags = new(StringComparer.Ordinal);

    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"Option {a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 0)
                        throw new ArgumentException("--frames needs a whole number of frames.");
                    break;
                case "--seconds":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.Seconds) || !(o.Seconds > 0) || double.IsInfinity(o.Seconds))
                        throw new ArgumentException("--seconds needs a positive number of seconds.");
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--result-json":
                    o.ResultJson = Next();
                    if (o.ResultJson.Length == 0) throw new ArgumentException("--result-json needs a file path.");
                    RequireFolderOf(o.ResultJson);
                    break;
                case "--song":
                    o.Song = Next();
                    if (!IsSafeSongId(o.Song)) throw new ArgumentException("--song needs a song id (letters, digits, '-', '_' and '.').");
                    break;
                case "--difficulty":
                    {
                        string d = Next();
                        if (!Enum.TryParse<RhythmGame.Levels.LevelController.Difficulty>(d, false, out var diff)
                            || !Enum.IsDefined(diff) || int.TryParse(d, out _))
                            throw new ArgumentException("--difficulty needs easy, normal, hard or hell.");
                        o.Difficulty = diff;
                        break;
                    }
                case "--mode":
                    {
                        string m = Next();
                        // exactly one member's name: the enum's own parser would also take numbers and lists ("A,B")
                        var names = Enum.GetNames<RhythmGame.Levels.LevelController.GameMode>();
                        if (Array.IndexOf(names, m) < 0)
                            throw new ArgumentException("--mode needs a game mode: " + string.Join(", ", names) + ".");
                        o.Mode = Enum.Parse<RhythmGame.Levels.LevelController.GameMode>(m);
                        break;
                    }
                case "--autoplay": o.AutoPlay = true; break;
                case "--challenge":
                    o.Challenge = Next();
                    if (!IsSafeSongId(o.Challenge)) throw new ArgumentException("--challenge needs a task id (letters, digits, '-', '_' and '.').");
                    break;
                case RhythmGame.Levels.CustomAudioOption.Option: o.CustomAudio = Next(); break;
                case "--quality":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int q) || q >= RhythmGame.Engine.QualityLevels.Names.Count)
                        throw new ArgumentException($"--quality needs a level from 0 to {RhythmGame.Engine.QualityLevels.Names.Count - 1}.");
                    o.Quality = q;
                    break;
                case "--input":
                    o.InputScript = Next();
                    if (o.InputScript.Length == 0) throw new ArgumentException("--input needs a file path.");
                    break;
                case "-h":
                case "--help": o.Help = true; break;
                default:
                    if (ExtraFlags.Contains(a)) o.Extra[a] = null;
                    else if (ExtraWithValue.Contains(a)) o.Extra[a] = Next();
                    else throw new ArgumentException($"Unknown option {a}.");
                    break;
            }
        }
        if (o.Challenge is not null && (o.Song is not null || o.Difficulty is not null))
            throw new ArgumentException("--challenge plays its task's own song and difficulty: it does not go with --song or --difficulty.");
        if (o.Challenge is null && (o.Difficulty is not null || o.AutoPlay || o.Mode is not null) && o.Song is null)
            throw new ArgumentException("--mode, --difficulty and --autoplay go with --song (or --mode and --autoplay with --challenge).");
        return o;
    }

    /// <summary>Only the result file is made, never a folder: its folder must be there already.</summary>
    private static void RequireFolderOf(string file)
    {
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException("--result-json needs a file path (" + RhythmGame.Engine.Sentence.Part(ex.Message) + ").");
        }
        if (Directory.Exists(full)) throw new ArgumentException("--result-json " + file + " is a folder; it needs a file path.");
        var folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
            throw new ArgumentException("--result-json: the folder " + folder + " does not exist; create it first (only the file is made).");
    }

    /// <summary>The play that --song asks for (that song in the --mode, free play by default); none without --song.</summary>
    public RhythmGame.Levels.PlayRequest? PlayRequest(RhythmGame.Content.Song? song)
        => Song is null ? null : new RhythmGame.Levels.PlayRequest(song ?? new RhythmGame.Content.Song { id = Song },
            Difficulty ?? RhythmGame.Levels.LevelController.Difficulty.normal, Mode ?? RhythmGame.Levels.LevelController.GameMode.FreePlay,
            AutoPlay, CustomAudio, ResultJson);

    /// <summary>A song id names files of the song (chart, audio), so it may not reach outside their folders.</summary>
    public static bool IsSafeSongId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 128 || id[0] == '.') return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' || c == '.')) return false;
        return !id.Contains("..", StringComparison.Ordinal);
    }
}
