using System.Numerics;
using Lanebeat.Characters;
using Lanebeat.Engine;
using Lanebeat.Shell;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public partial class GameController : Component
{
    public enum GameState { PREPARING = 0, PLAYING = 1, PAUSE = 2, GAME_OVER = 3, PRE_GAME_OVER = 4, PAUSE_TUTORIAL = 5 }
    public const float PERFECT_AREA_RATIO = 0.5f;
    public const float GOOD_AREA_RATIO = 0.75f;
    public const float COOL_AREA_RATIO = 0.9f;
    public static bool notDie;
    public static int SCORE_TOUCHED_PERFECT = 3;
    public static int SCORE_TOUCHED_GOOD = 2;
    public static int SCORE_TOUCHED_COOL = 1;
    public static GameController? THIS;
    public Dictionary<string, ObjectPool> touchEffectPoolHash = new();
    public Dictionary<string, ObjectPool> textScoreBonusEffectPoolHash = new();
    public Entity? touchEffectPrefab;
    public GameState gameState;
    public int score;
    public int notesPassed;
    public float gameSpeed = 1f;
    public float boxSpeed;
    public TextScoreBonusEffect? defaultTextScoreBonusEffect;
    public ImageAnimate[] listTouchEffect = Array.Empty<ImageAnimate>();
    public ImageAnimate[] listNoteTargetEffect = Array.Empty<ImageAnimate>();
    public HealthBar? healthBar;
    public GameUI? gameUI;
    public int missCount, perfectCount, goodCount, coolCount, badCount;
    public float undyingUntilTime;
    public bool isNoteDownToUp;
    public bool isTwoVomperMode;
    public float baseBoxSpeed;
    public float heroDamageReceivedRatio, minTimeBetweenTwoNote, minTimeBetweenTwoSpecialNote, maxHealth, damageReceivedWhenMissNote, damageReceivedWhenPressWrongNote;
    public float hpBonusByLongNoteRatio = 1f;
    public float noteDelayMs;
    public Vector3 textEffectBasePosition;
    public Vector3 textEffectBaseScale = Vector3.One;
    public int combo;
    public int textEffectOrder = 120;
    public PlayResultRecord playResultRecord { get; set; } = new();
    public virtual void UpdateTapAreaPosition(float ratio) { }
}
