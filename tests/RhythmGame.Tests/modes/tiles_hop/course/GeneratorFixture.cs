using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using RhythmGame.Playback;
using RhythmGame.Shell;

namespace RhythmGame.Tests.TilesHop;

/// <summary>
/// A small road of its own on the headless host: the mode's controller and song clock with a note list and a silent
/// song whose time the test sets, a ball standing where the test puts it, and pools of plain platform, moving
/// platform and road segment templates (an animator with the platform triggers, an icon, a flash material).
/// </summary>
public sealed class GeneratorFixture : IDisposable
{
    public const float Speed = 10f;
    public readonly HeadlessHost Host;
    public readonly TilesHopGameController Game;
    public readonly TilesHopMusicController Music;
    public readonly TilesHopLevelData Chart;
    public readonly LevelGenerator Generator;
    public readonly Player Ball;
    public readonly Pool Platforms, MovingPlatforms, Backs;
    public readonly Sprite[] Icons = new Sprite[4];
    public readonly Material Flash = new("road flash", new Color(1f, 0.2f, 0.2f, 0f), Material.TintColorName);
    public static readonly Color BoxColor = new(0.25f, 0.5f, 0.75f, 1f);
    private readonly bool consoleBefore;

    public GeneratorFixture(IEnumerable<TilesHopNote> notes, float startTime = 0f, float songLength = 600f, int seed = 7)
    {
        Host = new HeadlessHost();
        GameConfig.SetDefaults();
        consoleBefore = Log.WriteToConsole;
        Log.WriteToConsole = false;

        var root = new Entity("GameController");
        Game = root.AddComponent<TilesHopGameController>();
        Game.isMustHit = true;
        Music = root.AddComponent<TilesHopMusicController>();
        Game.musicController = Music;
        Chart = root.AddComponent<TilesHopLevelData>();
        Chart.listNotesData = notes.OrderBy(n => n.time).ToList();
        for (int i = 0; i < Chart.listNotesData.Count; i++) Chart.listNotesData[i].index = i;
        Music.levelData = Chart;
        Music.currentNoteIndex = -1;
        var song = new Song { id = "fixture", startTime = startTime };
        Music.currentSong = song;
        Music.musicPlayer = root.AddComponent<MusicPlayer>();
        int rate = 44100;
        Music.musicPlayer.LoadSongAudio(song, AudioClip.Create("fixture-song", (int)(songLength * rate), 2, rate));
        Game.boxSquarePrefab = BoxTemplate();

        Ball = new Entity("Ball").AddComponent<Player>();
        Ball.SpeedMoving = Speed;

        Platforms = MakePool("Platforms", PlatformTemplate("Platform", false));
        MovingPlatforms = MakePool("MovingPlatforms", PlatformTemplate("MovingPlatform", true));
        Backs = MakePool("PlatformBacks", BackTemplate());

        var gen = new Entity("LevelGenerator");
        Generator = gen.AddComponent<LevelGenerator>();
        Generator.random = new Random(seed);
        Generator.player = Ball;
        Generator.gameController = Game;
        Generator.platformPool = Platforms;
        Generator.movingPlatformPool = MovingPlatforms;
        Generator.platformBackPool = Backs;
        Ball.levelGenerator = Generator;
        Host.Step();
    }

    public static TilesHopNote Note(float time, int id, bool player = true, float length = 0f)
        => new() { time = time, noteId = id, isMustHit = player, length = length };

    /// <summary>Notes of the player at the given times, all with id 0.</summary>
    public static IEnumerable<TilesHopNote> NotesAt(params float[] times) => times.Select(t => Note(t, 0));

    /// <summary>Sets the song's play time.</summary>
    public void SetTime(float seconds) => Music.musicPlayer!.ChangeTime(seconds);

    public float Now => Music.GetCurrentTimePlay();

    /// <summary>Puts the ball's root at a depth.</summary>
    public void PlaceBall(float z) => Ball.Transform.Position = new Vector3(0f, 0f, z);

    /// <summary>Depth and song time of the round's first platform, where the ball starts running.</summary>
    public float StartZ, StartTime;

    /// <summary>Lays out a round and puts the ball at rest on its first platform, as the start of a round does.</summary>
    public void InitRound()
    {
        Generator.Init();
        StartZ = Platform(0).Transform.Position.Z;
        StartTime = Platform(0).timePlay;
        PlaceBall(StartZ);
    }

    /// <summary>The song is at the given time and the ball where it has run to by then from the round's start.</summary>
    public void RunBallTo(float seconds)
    {
        SetTime(seconds);
        PlaceBall(StartZ + (seconds - StartTime) * Ball.SpeedMoving);
    }

    public Platform Platform(int i) => Generator.activePlatforms[i].GetComponent<Platform>()!;
    public Platform Back(int i) => Generator.backPlatforms[i].GetComponent<Platform>()!;
    public IEnumerable<Platform> AllPlatforms => Generator.activePlatforms.Select(e => e.GetComponent<Platform>()!);

    private Pool MakePool(string name, Entity template)
    {
        var e = new Entity(name);
        e.SetActive(false);
        var pool = e.AddComponent<Pool>();
        pool.itemTemplate = template;
        pool.startAmount = 2;
        e.SetActive(true);
        return pool;
    }

    private Entity BoxTemplate()
    {
        var t = Entity.CreateTemplate("BoxSquare");
        var box = t.AddComponent<BoxBase>();
        for (int i = 0; i < 4; i++)
        {
            Icons[i] = new Sprite(Texture.White, new Rect(0, 0, 4, 4), new Vector2(0.5f, i == 3 ? 0f : 0.5f), 4, "icon" + i);
            box.iconSpriteList[i] = Icons[i];
        }
        box.customColor = BoxColor;
        return t;
    }

    private static Entity PlatformTemplate(string name, bool moving)
    {
        var t = Entity.CreateTemplate(name);
        var graph = new AnimationGraph(name);
        graph.AddState("Idle");
        graph.AddTrigger("Hit").AddTrigger("Perfect").AddTrigger("Spawn");
        var anim = t.AddComponent<AnimationPlayer>();
        anim.Graph = graph;
        var p = t.AddComponent<Platform>();
        p.anim = anim;
        var icon = new Entity("Icon", t.Transform);
        p.sprite = icon.AddComponent<SpriteRenderer>();
        p.sprite.Color = new Color(1f, 1f, 1f, 0.5f);
        if (moving)
        {
            t.Tag = LevelGenerator.MovingTag;
            t.AddComponent<MovingLoop>();
        }
        return t;
    }

    private Entity BackTemplate()
    {
        var t = Entity.CreateTemplate("PlatformBack");
        var flash = new Entity("Flash", t.Transform);
        var mr = flash.AddComponent<MeshRenderer>();
        mr.SharedMaterial = Flash;
        var p = t.AddComponent<Platform>();
        p.meshRenderer = mr;
        return t;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameConfig.SetDefaults();
        Log.WriteToConsole = consoleBefore;
    }
}

/// <summary>
/// The ball's forward run as the round plays it: the root goes forward by the ball's speed each frame while the song
/// plays; on reaching its target it lands there and asks the generator for the next one, noting the song time.
/// </summary>
public sealed class RunningBall : Component
{
    public GeneratorFixture? fixture;
    public readonly List<(float platformTime, float songTime)> landings = new();

    protected override void OnUpdate()
    {
        var f = fixture!;
        if (!(f.Music.musicPlayer?.instrumentalSource?.IsPlaying ?? false)) return;
        var ball = f.Ball.Transform;
        var p = ball.Position;
        ball.Position = new Vector3(p.X, p.Y, p.Z + f.Ball.SpeedMoving * GameTime.DeltaTime);
        var target = f.Platform(1);
        if (ball.Position.Z < target.Transform.Position.Z) return;
        landings.Add((target.timePlay, f.Now));
        f.Generator.GetNextPlatform();
    }
}
