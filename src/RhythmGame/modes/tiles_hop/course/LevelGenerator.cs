using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>Lays the road: one platform per player note, ahead of the ball at the distance it covers until the note's time.</summary>
public partial class LevelGenerator : Component
{
    public const int DIRECTION_LEFT = 0, DIRECTION_RIGHT = 1;
    public const int LANE_0 = 0, LANE_1 = 1, LANE_2 = 2, LANE_3 = 3, LANE_4 = 4;
    /// <summary>Tag of the moving platforms' template; such platforms go back to <see cref="movingPlatformPool"/>.</summary>
    public const string MovingTag = "Moving";
    /// <summary>Song seconds between platforms laid once the notes have run out.</summary>
    public const float NoteLessGap = 30f;
    /// <summary>Notes skipped while a round is laid out before the rest of it is laid without notes.</summary>
    public const int MaxInitFailures = 50;

    public int platformsPassed;
    public int platformsDrawn = 7;
    public float platformTurnStep = 0.5f;
    public Player? player;
    public Pool? platformPool, movingPlatformPool, platformBackPool;
    public Entity? starPrefab;
    public TilesHopGameController? gameController;
    public int platformsCreated;
    public float lastPlatformZ, lastPlatformTime;
    public readonly List<Entity> activePlatforms = new();
    public readonly List<Entity> backPlatforms = new();
    /// <summary>Time gaps for lane changes, chosen by the player's experience when the generator starts.</summary>
    public DNBChangeLaneConfig? laneConfig;
    public readonly float[] laneX = { -4f, -2f, 0f, 2f, 4f };
    /// <summary>Accumulated chance, in percent, that the next qualifying platform moves.</summary>
    public float movingChance;

    /// <summary>Random source of lane steps and moving rolls; tests give a seeded one.</summary>
    [NoCopy] public Random random = Random.Shared;

    protected override void OnStart() => SelectLaneConfig();

    /// <summary>The lane-change times for the player's experience.</summary>
    public void SelectLaneConfig() => laneConfig = GeneratedChartTuning.GetLaneChangeConfig(PlayerProgressStore.GetPlayerExp());

    public Transform? GetSpecificPlatform(int i) => i >= 0 && i < activePlatforms.Count ? activePlatforms[i].Transform : null;
    public Transform? GetSpecificPlatformBack(int i) => i >= 0 && i < backPlatforms.Count ? backPlatforms[i].Transform : null;

    /// <summary>The song's play time now.</summary>
    private float CurrentPlayTime => gameController?.musicController?.GetCurrentTimePlay() ?? 0f;

    private bool IsMustHit => gameController?.isMustHit ?? false;

    /// <summary>Lays out a new round: the first platform at the song's start time, one per player note after it.</summary>
    public virtual void Init()
    {
        if (laneConfig is null) SelectLaneConfig();
        platformsCreated = 0;
        for (int i = 0; i < activePlatforms.Count; i++) ReturnPlatform(activePlatforms[i]);
        for (int i = 0; i < backPlatforms.Count; i++) ReturnBack(backPlatforms[i]);
        activePlatforms.Clear();
        backPlatforms.Clear();

        int failures = 0;
        while (platformsCreated < platformsDrawn)
        {
            TilesHopNote? note = null;
            float time;
            if (platformsCreated == 0) time = gameController?.musicController?.currentSong?.startTime ?? 0f;
            else
            {
                note = failures < MaxInitFailures ? gameController?.GetNextNote(IsMustHit) : null;
                if (note is not null && (note.noteId < 0 || note.time - lastPlatformTime < GeneratedChartTuning.minNoteGap))
                {
                    failures++;
                    continue;
                }
                // without a note (the notes have run out) the road goes on, so the ball always has targets ahead
                time = note is not null ? note.time : lastPlatformTime + NoteLessGap;
            }
            var platform = platformPool?.GetItem();
            if (platform is null) break;
            Place(platform, note, time, false);
        }
    }

    /// <summary>
    /// Recycles the platform the ball leaves and lays a new one at the far end; returns the ball's new target.
    /// </summary>
    public Transform? GetNextPlatform()
    {
        if (activePlatforms.Count > 0)
        {
            ReturnPlatform(activePlatforms[0]);
            activePlatforms.RemoveAt(0);
        }
        if (backPlatforms.Count > 0)
        {
            ReturnBack(backPlatforms[0]);
            backPlatforms.RemoveAt(0);
        }

        bool side = IsMustHit;
        var note = gameController?.GetNextNote(side);
        while (note is not null && note.time - lastPlatformTime < GeneratedChartTuning.minNoteGap)
            note = gameController!.GetNextNote(side);
        float time = note is not null ? note.time : lastPlatformTime + NoteLessGap;

        var after = gameController?.GetNextNoteTemp(side);
        float gapAfter = after is not null ? after.time - time : 9999f;
        float gapBefore = time - lastPlatformTime;
        var pool = IsPlatformMoving(gapAfter, gapBefore) ? movingPlatformPool : platformPool;
        var platform = pool?.GetItem();
        if (platform is not null) Place(platform, note, time, true);
        return GetSpecificPlatform(1);
    }

    /// <summary>Whether the next platform swings: only with both gaps long enough, a lucky roll and no auto play.</summary>
    public bool IsPlatformMoving(float gapAfter, float gapBefore)
    {
        int roll = random.Next(0, 100);
        return PlatformRules.IsMoving(gapAfter, gapBefore, roll, ref movingChance, GameConfig.AUTO_PLAY);
    }

    /// <summary>The moving-platform roll against the accumulated chance.</summary>
    public bool IsProbabilityMovingNote(int roll) => PlatformRules.RollMoving(ref movingChance, roll);

    protected override void OnFixedUpdate() => Cull();

    /// <summary>Shows exactly the platforms less than the visible distance ahead of the ball.</summary>
    public void Cull()
    {
        if (player is null) return;
        float ballZ = player.Transform.Position.Z;
        for (int i = 0; i < activePlatforms.Count; i++)
        {
            var p = activePlatforms[i];
            bool visible = PlatformRules.IsVisible(p.Transform.Position.Z, ballZ);
            if (p.ActiveSelf != visible) p.SetActive(visible);
        }
    }

    private void ReturnPlatform(Entity platform)
    {
        var pool = platform.CompareTag(MovingTag) ? movingPlatformPool : platformPool;
        pool?.ReturnItem(platform, false);
    }

    private void ReturnBack(Entity back)
    {
        back.GetComponent<Platform>()?.Reset();
        // an active segment left in the queue would stay on the road where it was
        platformBackPool?.ReturnItem(back, false);
    }
}
