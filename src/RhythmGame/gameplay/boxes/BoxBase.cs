using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Gameplay;

/// <summary>
/// The pooled stage object that shows one chart note while it is on screen: a head sprite travelling along its lane
/// and, for a long note, a hold body and a hold end behind it. Boxes live under the controller's box container and
/// never move themselves; the container moves.
/// </summary>
public partial class BoxBase : Component
{
    public const float SIZE_X = 0.79f;
    public const float EXTRA_X = 0.3f;
    public const float EXTRA_Y = 0.5f;
    public const float OFFSET_Y_END_LONG_NOTE = 0f;
    public const float OFFSET_Y_SHOW_TOUCH = 0.5f;
    public const float SIZE_Y_SHOW_EFFECT = 3.0f;
    public const float TOP_Y_OFFSET = 0f;
    /// <summary>Sprite name stems of lanes 0 to 3.</summary>
    public static readonly string[] colorList = { "purple", "blue", "green", "red" };

    public Sprite?[] iconSpriteList = new Sprite?[4], iconSpriteListOpponent = new Sprite?[4];
    public Sprite?[] lineSpriteList = new Sprite?[4], lineSpriteListOpponent = new Sprite?[4];
    public Sprite?[] lineEndSpriteList = new Sprite?[4], lineEndSpriteListOpponent = new Sprite?[4];
    public int boxID;
    public bool isTouched;
    public int lengthNote;
    public bool canTouchLong;
    public float sizeY;
    public bool isBoxTouchFail;
    public float timeDelay;
    public float startTouchPositionY;
    public string noteTag = "";
    public float noteStartTime;
    public int noteId = -1;
    public int midi;
    public float midiLengthNote;
    public Entity? lineObj;
    public SpriteRenderer? icon, line, lineEnd;
    public bool isLastBox;
    [NoCopy] public GameController? controller;
    public float touchDistance;
    public float touchContainerY;
    public float holdLength;
    public bool isTouchEnded;
    public bool isExitedBottom;
    public bool isTriggerPerfect;
    public bool isTriggerMissed;
    public bool isJudged;
    public HitJudgement judgement = HitJudgement.BAD;
    public int lane;
    public bool isOpponent;
    [NoCopy] public BoxBase? nextBox, previousBox;
    public bool isShowNote = true;
    public int animIndex;
    public bool isMustTouch = true;
    public float lastHoldEffectLength;
    public bool isMustTouchExactly;
    public Entity? touchEffPrefab;
    public int priorityCheckTouch = 10;
    public bool isNoteDownToUp;
    public bool ignoreTouch;
    public int touchIndex = -1;
    public Color customColor = Color.White;
    public List<Color> customColors = new() { Color.White, Color.White, Color.White, Color.White };
    [NoCopy] public BoxBaseData? boxBaseData;
    public event Action<BoxBase>? onInit, onPerfectLine, onMiss, onTap;
    public int baseIconOrder, baseLineOrder, baseLineEndOrder;
    public int linePressSortingOrder = 99;
    public int lineEndPressSortingOrder = 100;
    public bool areBaseOrdersCached;
    public TextScoreBonusEffect? textScoreBonusEffectPrefab;
    public Vector3 boxPosition;
}
