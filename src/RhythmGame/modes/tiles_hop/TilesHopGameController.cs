using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>The tiles-hop mode's controller: a ball hops over a road of platforms, one per player note.</summary>
public partial class TilesHopGameController : GameController
{
    /// <summary>The side flag of the player's notes in the chart.</summary>
    public bool isMustHit;

    /// <summary>The scene's hub (ball, generator, theme), wired by the scene.</summary>
    public TilesHopGameManager? gameManager;

    public TilesHopMusicController? TilesHopMusic => musicController as TilesHopMusicController;

    public TilesHopNote? GetNextNote(bool side) => TilesHopMusic?.GetNextNote(side);
    public TilesHopNote? GetNextNoteTemp(bool side) => TilesHopMusic?.GetNextNoteTemp(side);
    public TilesHopNote? GetOpNoteByTime(float time, bool side) => TilesHopMusic?.GetOpNoteByTime(time, side);

    /// <summary>The screen size the background was last fitted to.</summary>
    private Vector2 lastScreenSize;

    /// <summary>Scene start: the mode is tiles hop whatever led here, then the game's own start.</summary>
    protected override void OnStart()
    {
        // the mode only: the song list and the current song stay those of the play that led here
        if (services.Registry is { } levels) levels.gameMode = LevelController.GameMode.TilesHopFreePlay;
        lastScreenSize = new Vector2(Screen.Width, Screen.Height);
        base.OnStart();
    }

    /// <summary>
    /// The frame step of this mode. The lane game's frame (its box clock, box movement and touches) does not run here:
    /// the ball and the platforms move themselves. The screen-size watch, then the play of the frame (the end of the
    /// song, the opponent's singing).
    /// </summary>
    protected override void OnUpdate()
    {
        float w = Screen.Width, h = Screen.Height;
        if (w != lastScreenSize.X || h != lastScreenSize.Y)
        {
            var old = lastScreenSize;
            lastScreenSize = new Vector2(w, h);
            OnScreenSizeChanged(old, lastScreenSize);
        }
        PlayStep();
    }

    /// <summary>The screen changed size: the background's scale and position follow the change (width on x, height on
    /// y); nothing else of the lane game's fitting is done.</summary>
    public virtual void OnScreenSizeChanged(Vector2 oldSize, Vector2 newSize)
    {
        if (!background.Alive() || !(oldSize.X > 0f) || !(oldSize.Y > 0f)) return;
        var k = new Vector3(newSize.X / oldSize.X, newSize.Y / oldSize.Y, 1f);
        var t = background!.Transform;
        t.LocalScale *= k;
        t.LocalPosition *= k;
    }

    /// <summary>The set-up's last hook: chart note events no longer generate notes.</summary>
    public override void NoOpHook()
    {
        base.NoOpHook();
        IgnoreNoteEventSpawns();
    }

    /// <summary>A win earns the song's coin bonus for the difficulty, or the mode's own default when the song gives
    /// none; no character multiplier applies. Any other end earns nothing.</summary>
    public override int GetCoinBonus(PlayOutcome outcome)
    {
        DataTransaction.Instance.xCoinTimes = 1;
        var reg = services.Registry;
        return CoinBonus(outcome, reg?.GetCurrentSong(), reg?.gameDifficultMode ?? LevelController.Difficulty.normal);
    }

    /// <summary>The coins of a play's end for a song and difficulty.</summary>
    public static int CoinBonus(PlayOutcome outcome, Content.Song? song, LevelController.Difficulty difficulty)
    {
        if (outcome != PlayOutcome.WIN) return 0;
        int v = song?.GetCoinBonus(difficulty) ?? -1;
        return v == -1 ? GameConfig.NUM_COIN_BONUS_EACH_SONG_TILE_HOP : v;
    }

    /// <summary>The camera stays on the stage: no object is followed in this mode.</summary>
    public override void FocusObject(Entity? target) { }

    /// <summary>None of the stage's start, end and lose animations plays in this mode.</summary>
    public override void PrepareStartAnimations()
    {
        startAnimations ??= new List<Entity?>();
        ClearStageAnimations();
    }

    /// <summary>The lane game's health settings, then each missed platform costs the mode's fixed amount.</summary>
    public override void ResetHpBonusByDifficulty(LevelController.Difficulty difficulty)
    {
        base.ResetHpBonusByDifficulty(difficulty);
        damageReceivedWhenMissNote = GameConfig.HEALTH_DESCREASE_AMOUNT;
    }
}
