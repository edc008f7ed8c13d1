using System.Collections;
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Playback;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>
/// The controller of the game scene: exactly one lives while a song is played. It owns the play's state machine,
/// the clocks that move the note boxes, the box container and the pools, and the references to the stage map,
/// the song clock, the in-game display, the health bar and the play result. Every mode controller derives from
/// it and changes the game by overriding its virtual operations.
/// This file holds the whole data model; the operations live in the other files of this partial class.
/// </summary>
public partial class GameController : SceneController
{
    /// <summary>States of a play; stored as a 32-bit integer.</summary>
    public enum GameState
    {
        PREPARING = 0,
        PLAYING = 1,
        PAUSE = 2,
        GAME_OVER = 3,
        PRE_GAME_OVER = 4,
        PAUSE_TUTORIAL = 5,
    }

    // ---- constants
    /// <summary>Size from which a box is a long note.</summary>
    public const float DEFAULT_BOX_SIZE_OF_NOTE_SINGLE = 2.8f;
    /// <summary>Perfect band share of the touch span.</summary>
    public const float PERFECT_AREA_RATIO = 0.5f;
    /// <summary>Good band share of the touch span.</summary>
    public const float GOOD_AREA_RATIO = 0.75f;
    /// <summary>Cool band share of the touch span.</summary>
    public const float COOL_AREA_RATIO = 0.9f;

    /// <summary>Song id held before <c>initGame</c> replaces it.</summary>
    public const string DEFAULT_SONG_ID = "tutorial";

    // ---- statics
    /// <summary>Health never drops while set.</summary>
    public static bool notDie = false;
    public static int SCORE_TOUCHED_PERFECT = 3;
    public static int SCORE_TOUCHED_GOOD = 2;
    public static int SCORE_TOUCHED_COOL = 1;
    /// <summary>The live controller, set when it is created.</summary>
    public static GameController? THIS;
    public static bool debugSwapEnabled = false;
    public static int debugCharacterIndex = 0;

    // ---- instance fields, in declaration order
    public GameObjectPool? boxSquarePool;
    public GameObjectPool? boxSquareLongPool;
    public Dictionary<string, GameObjectPool> touchEffectPoolHash = new();
    public Dictionary<string, GameObjectPool> specialBoxPoolHash = new();
    public Dictionary<string, GameObjectPool> textScoreBonusEffectPoolHash = new();
    public Entity? boxsContainer;
    public Entity? boxSquarePrefab, boxSquareLongPrefab;
    public Entity? touchEffectPrefab;
    public Transform[] defaulBoxPos = Array.Empty<Transform>();
    public Camera? mainCamera, mapCamera;
    public GameState gameState = GameState.PREPARING;
    public int score = 0;
    public int boxCount = 0;
    public int boxesInScreen = 0;
    public int boxesPassed = 0;
    public int notesPassed = 0;
    public List<BoxBase> heldBoxes = new();
    public float gameSpeed = 1f;
    public float boxSpeed = 0f;
    public float timeMoving = 1f;
    public float distanceMoving = 0f;
    public Entity? lastTappedBoxObject;
    public Transform? lastRowBox;
    public float currentTimeMusic = 0f;
    public int timeWaitBeforStart = 4;
    public bool isStarted = false;
    public MusicController? musicController;
    /// <summary>The play this scene runs, handed over when the scene was built; none outside a play.</summary>
    public PlayRequest? playRequest;
    /// <summary>The services the play uses, handed over with the play request; the app's own unless a builder gives others.</summary>
    public PlayServices services = PlayServices.Shared;
    public Transform? bottom1Transform, topTransform;
    public Vector3 topLinePosition, bottomLinePosition;
    public Transform? tTapArea, tTapArea2;
    public Vector3 tTapAreaPosition, tTapArea2Position;
    public Entity? gDefaultTapArea;
    public Transform? perfectArea;
    public TextScoreBonusEffect? defaultTextScoreBonusEffect;
    public float safePositionY = 1000f;
    public string songID = DEFAULT_SONG_ID;
    public ImageAnimate[] listTouchEffect = Array.Empty<ImageAnimate>();
    public ImageAnimate[] listNoteTargetEffect = Array.Empty<ImageAnimate>();
    public TapAreaController? tapAreaController, tapAreaController2;
    public Entity? background;
    public HealthBar? healthBar;
    public MusicTimeBar? timeBar;
    public GameUI? gameUI;
    public MapData? mapData;
    public bool isReady = false;
    public Routine? startAnimationRoutine;
    public List<Entity?>? playingAnimations;
    public Action? afterAnimationAction;
    public int missCount, perfectCount, goodCount, coolCount, badCount;
    public bool isDataSwap = false;
    public float focusTimer = 0f;
    public float focusInterval = 0f;
    public Character? focusedCharacter;
    public event Action<BoxBase?>? onTouchBox;
    public event Action<BoxBase?>? onMissOrWrongTapBox;
    public bool isFocusLocked = false;
    public bool isOpNoteSameWithPlayer = false;
    public bool canTouchedNote = true;
    public float undyingUntilTime = 0f;
    public float mainCameraSize, mapCameraSize;
    public float mapScale, currentMapScale;
    private PlayResultRecord _playResultRecord = new();
    /// <summary>The play's result record.</summary>
    public PlayResultRecord playResultRecord { get => _playResultRecord; set => _playResultRecord = value; }
    public bool isNoteDownToUp;
    public bool isTwoVomperMode;
    public float tapAreaY, perfectAreaY;
    public float baseBoxSpeed = 0f;
    public float heroDamageReceivedRatio, minTimeBetweenTwoNote, minTimeBetweenTwoSpecialNote, maxHealth,
        damageReceivedWhenMissNote, damageReceivedWhenPressWrongNote;
    public float hpBonusByLongNoteRatio = 1f;
    public float noteDelayMs = 0f;
    public bool returnHomeAfterEnd = false;
    public float cameraSizeRatio = 0f;
    public Dictionary<int, float> animatorSpeeds = new();
    public bool isSetupDone = false;
    public Vector3 textEffectBasePosition = Vector3.Zero, textEffectBaseScale = Vector3.One;
    public List<Entity?>? startAnimations;
    public bool isCountDownLoaded = false;
    public SkillContainerController? skillContainer;
    public Vector3 boxesContainerPosition = Vector3.Zero;
    public string inUseMapId = "";
    public bool isUseCustomMap = false;
    public Component? stageVideoPlayer;
    public float lastPlayerNoteStart = -10f, lastPlayerNoteEnd = -10f;
    public List<float> laneLastStart = new() { -10f, -10f, -10f, -10f };
    public List<float> laneLastLength = new() { -10f, -10f, -10f, -10f };
    public Dictionary<string, float> specialNoteLastStart = new();
    public List<BoxBase?> laneLastBox = new() { null, null, null, null };
    public float songClock = 0f;
    public float movingClock = 0f;
    public List<Collider2D> touchDownBlockers = new(), touchUpBlockers = new();
    public BoxBase? lastBox;
    public SceneLoadOp? nextSceneLoad;
    public int combo = 0;
    public int textEffectOrder = 120;
    public Routine? playRoutine;
    public float remainingStartDelay = 0f;
    public float lastFocusChangeTime = 0f;
    public bool isFocusOnOpponentSide = true;
    public bool isFocusObjectActive = false, isFocusFollowReady = false;
    public Entity? focusObject;
    public float focusDuration = -1f;
    public float focusElapsed = 0f;
    public Vector3 focusBackgroundBase, focusObjectBase;
    public bool isIntroZoomDone = false;
    public BoxBase? lastTouchedBox;
    public float slowMotionSeconds = 0f;

}
