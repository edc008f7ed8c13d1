using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Modes.TilesHop;

/// <summary>The tiles-hop scene's hub: the ball, the platform generator, the colour theme and the ring effects.</summary>
public class TilesHopGameManager : Component
{
    public static TilesHopGameManager? ins;

    public int score, bestScore, star, round = 1, perfectCount;
    public bool isRevival;
    public int revivalTime;
    public Player? player;
    public LevelGenerator? levelGenerator;
    public GameTheme? gameTheme;
    public Pool? roundRingPool;
    public TilesHopGameController? gameController;
    public Entity? mapObject;

    protected override void OnCreate() => ins = this;

    protected override void OnDestroyed()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Resets the round and lays out the road, puts the ball on the first platform and picks a theme
    /// (1 second after the song's audio is loaded).</summary>
    public virtual void InitGame() => NewRound();

    /// <summary>The same new round as <see cref="InitGame"/>, for a replay button.</summary>
    public virtual void Replay() => NewRound();

    private void NewRound()
    {
        score = perfectCount = star = revivalTime = 0;
        isRevival = false;
        round = 1;
        levelGenerator?.Init();
        player?.Reset();
        gameTheme?.RandomTheme();
    }

    /// <summary>Plays the music and, once it has passed the chart's start time, sets the ball running.</summary>
    public virtual void StartGame() { }

    /// <summary>The landing judgement: a ring in the theme's colour, the judgement by the distance from the ball to
    /// the platform's centre, its points and its text.</summary>
    public virtual void AddScore(float distance) { }
}
