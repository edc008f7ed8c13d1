using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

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
    /// <summary>The round's road is laid out and the ball rests on its first platform.</summary>
    public bool isRoundLaidOut;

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
        isRoundLaidOut = true;
    }

    // the start waits in one routine made before play, not in a new routine at every start of the music
    private Routine? startWatch;
    private bool startPending;

    protected override void OnStart() => WatchStarts();

    private void WatchStarts()
    {
        if (startWatch is null || !startWatch.IsRunning) startWatch = StartRoutine(StartWatchRoutine());
    }

    /// <summary>
    /// The start of the run: the music plays (it is not started again when it already plays); the ball starts once the
    /// road is laid out and the music has passed the chart's start time. A pause or the end of play before that
    /// cancels the start: the next start of the music starts it again.
    /// </summary>
    public virtual void StartGame()
    {
        var music = gameController?.musicController;
        if (music is not null && !(music.musicPlayer?.IsPlaying ?? false)) music.PlayMusic();
        startPending = true;
        StepStart();
        if (startPending) WatchStarts();
    }

    private IEnumerator StartWatchRoutine()
    {
        while (true)
        {
            if (startPending) StepStart();
            yield return null;
        }
    }

    /// <summary>Sets the ball running once it may; a play that is no longer running cancels the start.</summary>
    private void StepStart()
    {
        if (isRoundLaidOut && PastStartTime(gameController?.musicController))
        {
            startPending = false;
            player?.StartMoving();
            return;
        }
        if (gameController is not null && gameController.gameState != GameController.GameState.PLAYING) startPending = false;
    }

    private static bool PastStartTime(Playback.MusicController? music)
        => music is null || music.GetCurrentTimePlay() > (music.levelData?.startTime ?? 0f);

    /// <summary>The landing judgement: a ring in the theme's colour where the ball landed, the judgement by the
    /// distance from the ball to the platform's centre, its points (in the controller's score) and its text.</summary>
    public virtual void AddScore(float distance)
    {
        ShowRing();
        var gc = gameController;
        if (!gc.Alive()) return;
        var j = Judge(distance);
        int points = gc!.GetScoreTouchedBonus(j);
        gc.updateScore(gc.score + points);
        gc.PlayBoxTouchedEffectTextByState(j);
    }

    /// <summary>Distances up to which a landing is PERFECT, GOOD and COOL; beyond the last it is BAD.</summary>
    public const float PerfectDistance = 0.6f, GoodDistance = 0.8f, CoolDistance = 1.2f;

    /// <summary>The judgement of a landing at a distance from the platform's centre (bounds included).</summary>
    public static HitJudgement Judge(float distance)
        => distance <= PerfectDistance ? HitJudgement.PERFECT
            : distance <= GoodDistance ? HitJudgement.GOOD
            : distance <= CoolDistance ? HitJudgement.COOL
            : HitJudgement.BAD;

    /// <summary>Height of the ring over the ball's jumping part: just over the platform's top.</summary>
    public const float RingHeight = TilesHopScene.PlatformHeight / 2f + 0.02f;

    /// <summary>A ring from the pool, started at the ball in the theme's current colour.</summary>
    private void ShowRing()
    {
        if (!roundRingPool.Alive()) return;
        var item = roundRingPool!.GetItem();
        if (item is null) return;
        var at = player.Alive() && player!.jumpingPart is { } part ? part.Position : Transform.Position;
        item.Transform.Position = at + new Vector3(0f, RingHeight, 0f);
        var color = gameTheme.Alive() ? gameTheme!.currentGameColor : Color.White;
        var ring = item.GetComponent<RoundRing>();
        if (ring is not null) ring.Init(roundRingPool, color);
        else roundRingPool.ReturnItem(item, false);
    }
}
