using System.Numerics;
using System.Reflection;
using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using RhythmGame.Playback;

namespace RhythmGame.Levels;

/// <summary>
/// A stage: the description of where a song is played and its live state during the song. It sits on the root of
/// a stage template (built in as the resource "maps/" + song id, a template file, or a downloaded bundle) and names
/// the characters of the player side, the opponent side and the partner, the song's audio clips, the charts per
/// difficulty, the voice chart, the note mapping, the per-difficulty tuning, the stage video and the custom pieces
/// that replace the game's defaults. Its operations choose the characters that sing a note and replace, swap or
/// restyle characters while the song runs.
/// </summary>
public class MapData : Component, IChartMapSource
{
    public Character? myPlayer;
    public Character? opPlayer;
    public Character? partnerPlayer;
    public List<Character?> myPlayers = new();
    public List<Character?> opPlayers = new();
    public List<Character?> partnerPlayers = new();
    /// <summary>The stage's own judgement text; replaces the game's when present.</summary>
    public Entity? textScoreBonusEffect;
    public List<Entity?> listStartAnimation = new();
    public List<Entity?> listEndAnimation = new();
    public List<Entity?> listLoseAnimation = new();
    /// <summary>Objects added to the beat ticker at set-up.</summary>
    public List<Entity?> listTick = new();
    public Entity? tapArea;
    public Entity? perfectArea;
    public Entity? shortNote;
    public Entity? longNote;
    public Entity? tapEffect;
    public AudioClip? backgroundMusicStart;
    public AudioClip? backgroundMusicEnd;
    /// <summary>The song's instrumental track (or the whole song) when the stage carries it.</summary>
    public AudioClip? musicInst;
    /// <summary>The song's vocal track when the stage carries it.</summary>
    public AudioClip? musicVoice;
    /// <summary>The charts, one per difficulty index (0 easy .. 3 hell).</summary>
    public List<TextAsset?> noteDatas = new();
    /// <summary>The voice chart.</summary>
    public TextAsset? voiceData;
    /// <summary>Voice window in beats before and after a note; 0 or less means the configured value.</summary>
    public float voiceBpmDeltaBefore = -1;
    public float voiceBpmDeltaAfter = -1;
    /// <summary>Longest voice note, in beats.</summary>
    public float voiceBpmMaxTime = 2;
    public NoteMappingData? noteMappingData;
    /// <summary>The stage video.</summary>
    public VideoPlayer? videoPlayer;
    /// <summary>The stage's streamed video also gives the song's audio.</summary>
    public bool isYoutubeVideoOnly;
    /// <summary>Health taken from the player when the opponent hits a note.</summary>
    public float enemyDamage;
    /// <summary>Health that opponent hits never go below.</summary>
    public int minHPRemainWhenEnemyDamage;
    /// <summary>Damage of a wrong press; -1 means the configured value.</summary>
    public int hpReduceWhenPressWrong = 1;
    /// <summary>The stage's maximum health.</summary>
    public int maxHealth;
    /// <summary>The player's chosen characters may replace the stage's.</summary>
    public bool isAllowChangeCharacter = true;
    public AnimationPlayer? animCustomGameOver;
    /// <summary>Loader of the stage's downloaded mod pieces.</summary>
    public Component? allModLoader;
    public Entity? healthBarCustom;
    public Entity? timeBarCustom;
    public MapDataConfig? mapDataConfig;
    public MapDataConfigV2? mapDataConfigV2;
    public Food? food;
    public bool isShowOpNote = true;
    /// <summary>Notes of partner sections are sung by the partner.</summary>
    public bool isUsePartnerSection;
    public Vector3 videoPlayerDefaultPosition;
    /// <summary>Camera width of the stage; 0 or less means the configured width.</summary>
    public float cameraWidth = -1;
    public List<Component> listGameAccuracyChangeHandlers = new();
    public List<Component> listGameHealthChangeHandlers = new();
    public Character? currentMyPlayer;
    public Character? currentOpPlayer;
    public Character? currentPartnerPlayer;
    /// <summary>The intro shown before the song.</summary>
    public Entity? introAsset;
    /// <summary>Address of the song's streamed video.</summary>
    public string? youtubeUrl;
    public int startYoutubeTime;
    public int endYoutubeTime;

    /// <summary>Marker interfaces of the handler components collected when the stage starts.</summary>
    public interface IGameAccuracyChangeHandler { }
    public interface IGameHealthChangeHandler { }

    IReadOnlyList<TextAsset?>? IChartMapSource.noteDatas => noteDatas;
    NoteMappingData? IChartMapSource.noteMappingData => noteMappingData;

    public Character? CurrentMyPlayer => currentMyPlayer.Alive() ? currentMyPlayer : myPlayer;
    public Character? CurrentOpPlayer => currentOpPlayer.Alive() ? currentOpPlayer : opPlayer;
    public Character? CurrentPartnerPlayer => currentPartnerPlayer.Alive() ? currentPartnerPlayer : partnerPlayer;

    public float CameraWidth => cameraWidth > 0 ? cameraWidth : GameConfig.CAMERA_DEFAULT_WIDTH;
    public float VoiceBpmBefore => voiceBpmDeltaBefore > 0 ? voiceBpmDeltaBefore : GameConfig.VOICE_BPM_BEFORE;
    public float VoiceBpmAfter => voiceBpmDeltaAfter > 0 ? voiceBpmDeltaAfter : GameConfig.VOICE_BPM_AFTER;
    public bool HasHellDifficulty => noteDatas is not null && noteDatas.Count > 3;
    public bool HasVoicePlayer => voiceData.Alive() && (VoiceOn(myPlayer) || VoiceOn(opPlayer));
    public bool HasBothVoicePlayer => voiceData.Alive() && VoiceOn(myPlayer) && VoiceOn(opPlayer);
    /// <summary>The note mapping's chart offset in milliseconds; 0 without note mapping.</summary>
    public float DataOffsetTime => noteMappingData?.dataOffsetTime ?? 0;

    private static bool VoiceOn(Character? c) => c.Alive() && c.IsVoiceEnabled;

    /// <summary>Reads the sound font and the voice switch of every character of the stage now (each is read when
    /// first asked for), so the first note sung in play reads neither.</summary>
    public void PrepareVoices()
    {
        PrepareVoice(myPlayer);
        PrepareVoice(opPlayer);
        PrepareVoice(partnerPlayer);
        foreach (var c in myPlayers) PrepareVoice(c);
        foreach (var c in opPlayers) PrepareVoice(c);
        foreach (var c in partnerPlayers) PrepareVoice(c);
    }

    private static void PrepareVoice(Character? c)
    {
        if (c.Alive()) _ = c!.IsVoiceEnabled;
    }

    protected override void OnStart()
    {
        noteMappingData?.listRuntime.Clear();
        if (videoPlayer.Alive()) videoPlayerDefaultPosition = videoPlayer.Transform.Position;
        listGameAccuracyChangeHandlers = new List<Component>();
        listGameHealthChangeHandlers = new List<Component>();
        foreach (var c in GetComponentsInChildren<Component>(true))
        {
            if (c is IGameAccuracyChangeHandler) listGameAccuracyChangeHandlers.Add(c);
            if (c is IGameHealthChangeHandler) listGameHealthChangeHandlers.Add(c);
        }
    }

    // ------------------------------------------------------------------ characters for a note

    // Each side's pick is one list reused by the next pick of that side (a note asks on every hit): read it at once.
    public List<Character?> GetMyPlayer(string? tag) => PickByTag(myPlayers, myPlayer, tag, myPick);
    public List<Character?> GetOpPlayer(string? tag) => PickByTag(opPlayers, opPlayer, tag, opPick);
    public List<Character?> GetPartnerPlayer(string? tag) => PickByTag(partnerPlayers, partnerPlayer, tag, partnerPick);

    // room made ahead: a list made empty gets its array at its first pick, in play
    [NoCopy] private readonly List<Character?> myPick = new(4), opPick = new(4), partnerPick = new(4);

    /// <summary>The side's active characters whose tags hold the tag; only the main character when none does (or the tag is "").</summary>
    private static List<Character?> PickByTag(List<Character?>? list, Character? main, string? tag, List<Character?> result)
    {
        result.Clear();
        if (!string.IsNullOrEmpty(tag) && list is not null)
            foreach (var c in list)
                if (c.Alive() && c.Entity.ActiveInHierarchy && ((c.tags?.Contains(tag) ?? false) || c.tag == tag))
                    result.Add(c);
        if (result.Count == 0) result.Add(main);
        return result;
    }

    /// <summary>The characters that sing the box, on the side the chart record gives.</summary>
    public List<Character?> GetPlayers(BoxBaseData box) => GetPlayers(box, !box.mustHitSection);

    /// <summary>
    /// The characters that sing the box on the side it is played on (the box's own side, which a swap of the characters
    /// has turned over); the first of them becomes the side's current character.
    /// </summary>
    public List<Character?> GetPlayers(BoxBaseData box, bool isOpponent)
    {
        List<Character?> r;
        if (isUsePartnerSection && box.partnerSection && partnerPlayer.Alive())
        {
            r = GetPartnerPlayer(box.note_tag);
            currentPartnerPlayer = r[0];
        }
        else if (!isOpponent)
        {
            r = GetMyPlayer(box.note_tag);
            currentMyPlayer = r[0];
        }
        else
        {
            r = GetOpPlayer(box.note_tag);
            currentOpPlayer = r[0];
        }
        return r;
    }

    /// <summary>The player, opponent and partner characters of the tag, in that order.</summary>
    public List<Character?> GetPlayer(string? tag)
    {
        var r = new List<Character?>(GetMyPlayer(tag));
        r.AddRange(GetOpPlayer(tag));
        r.AddRange(GetPartnerPlayer(tag));
        return r;
    }

    // ------------------------------------------------------------------ replacing characters

    /// <summary>True when the character's first sprite renderer hangs directly under the character's own object.</summary>
    public bool IsValidCharacterFormat(Character? character)
    {
        if (!character.Alive()) return false;
        var r = character.GetComponentInChildren<SpriteRenderer>(true);
        if (r is not null && r.Transform.Parent == character.Transform) return true;
        DebugLog.LogWarning("Character invalid format :: " + character.Name);
        return false;
    }

    /// <summary>The running in-game controller: the game statics' one, else the live controller; none outside a game.</summary>
    private static GameController? RunningGame
        => GameStatic.ins.Alive() && GameStatic.ins.gameController.Alive() ? GameStatic.ins.gameController
            : GameController.THIS.Alive() ? GameController.THIS : null;
    private static bool GameRunning => RunningGame is not null;
    private static bool Swapped => LevelController.ins?.isSwapCharacter ?? false;
    private static BPMTick? Ticker => RunningGame?.musicController;

    public void ChangeMyPlayerInMap(Entity? obj) => ChangeSideInMap(obj, "ChangeMyPlayerInMap ", mySide: true);
    public void ChangeOpPlayerInMap(Entity? obj) => ChangeSideInMap(obj, "ChangeOpPlayerInMap ", mySide: false);

    private void ChangeSideInMap(Entity? obj, string debugText, bool mySide)
    {
        if (!obj.Alive() || !GameRunning) return;
        DebugLog.Log(debugText + obj.Name);
        var character = obj.GetComponent<Character>();
        if (character is null)
        {
            Log.Warning("Doi nhan vat khong thanh cong - kiem tra lai - null");
            return;
        }
        bool replaceMine = mySide != Swapped;
        if (replaceMine)
        {
            if (myPlayer.Alive()) myPlayer.ResetSpritePosition();
            myPlayer = character;
        }
        else
        {
            if (opPlayer.Alive()) opPlayer.ResetSpritePosition();
            opPlayer = character;
        }
        Ticker?.Add(obj);
        if (mySide) currentMyPlayer = character;
        else currentOpPlayer = character;
        var bar = RunningGame?.healthBar;
        if (bar.Alive()) bar.UpdateBar(true);
    }

    public void ChangePartnerInMap(Entity? obj)
    {
        if (!obj.Alive() || !GameRunning) return;
        DebugLog.Log("ChangePartnerInMap " + obj.Name);
        var character = obj.GetComponent<Character>();
        if (character is null)
        {
            Log.Warning("Doi nhan vat khong thanh cong - kiem tra lai - null");
            return;
        }
        if (partnerPlayer.Alive()) partnerPlayer.ResetSpritePosition();
        partnerPlayer = character;
        Ticker?.Add(obj);
        currentPartnerPlayer = character;
    }

    /// <summary>The player and opponent sides trade characters.</summary>
    public void SwapCharacter()
    {
        if (myPlayer.Alive()) myPlayer.SetSwapDirection(CharacterType.Hero);
        foreach (var c in myPlayers) if (c.Alive()) c.SetSwapDirection(CharacterType.Hero);
        if (opPlayer.Alive())
        {
            opPlayer.SetSwapDirection(CharacterType.Opponent);
            foreach (var c in opPlayers) if (c.Alive()) c.SetSwapDirection(CharacterType.Opponent);
        }
        (myPlayer, opPlayer) = (opPlayer, myPlayer);
        currentMyPlayer = myPlayer;
        currentOpPlayer = opPlayer;
        (myPlayers, opPlayers) = (opPlayers, myPlayers);
    }

    /// <summary>Two characters trade places (parent, foot position, facing and draw order).</summary>
    public void SwapCharacter(Character a, Character b, bool useSelectionScale)
    {
        var aFoot = a.GetFootPosition();
        int aOrder = a.GetSortingOrder();
        var aParent = a.Transform.Parent;
        var aScale = a.Transform.LocalScale;
        bool same = a.isHeroPrefab == b.isHeroPrefab;

        a.Transform.SetParent(b.Transform.Parent);
        a.SetPosition(b.GetFootPosition());
        var bScale = b.Transform.LocalScale;
        if (useSelectionScale)
        {
            float r = a.characterSelectionScale / b.characterSelectionScale;
            a.Transform.LocalScale = new Vector3(r * bScale.X * (same ? 1 : -1), r * bScale.Y, 1);
        }
        else a.Transform.LocalScale = new Vector3(-a.Transform.LocalScale.X, a.Transform.LocalScale.Y, 1);
        a.SetSortingOrder(b.GetSortingOrder());

        b.Transform.SetParent(aParent);
        b.SetPosition(aFoot);
        if (useSelectionScale)
        {
            float r = b.characterSelectionScale / a.characterSelectionScale;
            b.Transform.LocalScale = new Vector3(r * aScale.X * (same ? -1 : 1), r * aScale.Y, 1);
        }
        else b.Transform.LocalScale = new Vector3(-b.Transform.LocalScale.X, b.Transform.LocalScale.Y, 1);
        b.SetSortingOrder(aOrder);
    }

    /// <summary>The target character takes the source's look and data (a stage character restyled as another).</summary>
    public void ChangeCharacterInfo(Character target, Character source, CharacterType side)
    {
        var foot = target.footTranform;
        if (foot.Alive()) foot.SetParent(target.Transform.Parent);
        var tr = target.GetComponentInChildren<SpriteRenderer>(true);
        var sr = source.GetComponentInChildren<SpriteRenderer>(true);
        if (tr is not null && sr is not null) tr.Entity.Name = sr.Entity.Name;
        var tAnim = target.GetComponent<AnimationPlayer>();
        var sAnim = source.GetComponent<AnimationPlayer>();
        if (tAnim is not null && sAnim is not null) tAnim.Graph = sAnim.Graph;
        // a source drawn by a track animator lends it its animations, so its graph's states still move the sprite
        var sTracks = source.GetComponent<TrackAnimator>();
        var tTracks = target.GetComponent<TrackAnimator>();
        if (sTracks is not null) tTracks ??= target.AddComponent<TrackAnimator>();
        if (tTracks is not null)
        {
            tTracks.ClearTracks();
            tTracks.Animations = sTracks is null ? new List<TrackAnimation>() : new List<TrackAnimation>(sTracks.Animations);
        }

        float r = source.characterSelectionScale / target.characterSelectionScale;
        var ts = target.Transform.LocalScale;
        // depth scale 1: a zero one cannot be inverted and would put everything under the character at no position
        var scale = new Vector3(r * ts.X * (target.isHeroPrefab == source.isHeroPrefab ? 1 : -1), r * ts.Y, 1);
        target.Transform.LocalScale = scale;
        source.Transform.SetParent(target.Transform.Parent);
        source.Transform.LocalScale = scale;
        if (foot.Alive()) foot.SetParent(target.Transform);
        source.SetPosition(target);
        target.Transform.Position = source.Transform.Position;

        CopyPublicFields(source, target);

        target.SetFootTransform(source.footTranform);
        target.LoadSpriteRenderer();
        target.SetSwapDirection(side);
    }

    private static void CopyPublicFields(Character from, Character to)
    {
        for (var t = from.GetType(); t is not null && typeof(Character).IsAssignableFrom(t); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && f.DeclaringType!.IsInstanceOfType(to)) f.SetValue(to, f.GetValue(from));
    }

    /// <summary>Deactivates every active text animation under the stage.</summary>
    public void DisableAllInGameTextAnimation()
    {
        foreach (var c in GetComponentsInChildren<Component>(false))
            if (c is IInGameTextAnimation && c.Entity.ActiveSelf) c.Entity.SetActive(false);
    }

    /// <summary>Marker of the stage's text animation components.</summary>
    public interface IInGameTextAnimation { }

    public void ResetVideoPlayerPositionToDefault()
    {
        if (videoPlayer.Alive()) videoPlayer.Transform.Position = videoPlayerDefaultPosition;
    }
}

/// <summary>Display scale and offset of a character model shown in a preview holder.</summary>
public class PlayerProperty : Component
{
    public float scale = 1;
    public Vector3 offsetPosition;
}
