using System.Globalization;
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Playback;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>
/// The stage's event track and animation tools acting on the game scene: zooms of the stage camera, the main camera
/// and the stage, screen shakes, character animations and swaps, lyric lines and scroll-speed changes; and the camera
/// focus, which moves the stage background so that the character who sings stands in the middle of the screen.
/// </summary>
public partial class GameController : IGameEventTarget
{
    /// <summary>Seconds a focus move of the background takes.</summary>
    public const float FOCUS_MOVE_TIME = 0.5f;
    /// <summary>Warning of a lyric event on a stage without a text display.</summary>
    public const string LYRIC_DISPLAY_WARNING = "Can not find TextAnimation component InGameShowText";

    /// <summary>Current health over the maximum; 0 without a health bar.</summary>
    public float GetHealthShare()
        => healthBar.Alive() && healthBar.MAX_HEALTH > 0f ? healthBar.currentHealth / healthBar.MAX_HEALTH : 0f;

    // ------------------------------------------------------------------ event dispatch

    /// <summary>Runs one fired event item of the stage's event track.</summary>
    public void HandleEvent(NoteEventItem item)
    {
        if (item is null) return;
        string tag = item.noteTag ?? "";
        bool isFlash = tag.Contains("Flash", StringComparison.Ordinal) || tag.Contains("flash", StringComparison.Ordinal);
        if (SettingController.IsShowNoteSplash || !isFlash) item.onTrigger?.Invoke();

        string a = item.mappingEventData1 ?? "", b = item.mappingEventData2 ?? "", c = item.mappingEventData3 ?? "";
        switch (item.triggerType)
        {
            case NoteEventTriggerType.Add_Camera_Zoom:
                {
                    float amount = ParseEventNumber(a, 0.015f);
                    _ = ParseEventNumber(b, 0f); // authored, not used
                    float back = ParseEventNumber(c, 0f);
                    AddCameraZoom(amount, TimePerBeat, back);
                    break;
                }
            case NoteEventTriggerType.Play_Animation:
                PlayAnimationEvent(a, b);
                break;
            case NoteEventTriggerType.Change_Character:
                ChangeCharacterEvent(a, b);
                break;
            case NoteEventTriggerType.Lyric:
                LyricEvent(item, a, b, c);
                break;
            case NoteEventTriggerType.Screen_Shake:
                {
                    var handler = StageEventTrack;
                    ScreenShake(a, b, handler?.isShakePostion ?? true, handler?.isShakeRotation ?? false, handler?.isShakeScale ?? false);
                    break;
                }
            case NoteEventTriggerType.Change_Scroll_Speed:
                ChangeScrollSpeed(ParseEventNumber(a, 1f), ParseEventNumber(b, 0f));
                break;
            case NoteEventTriggerType.Add_Map_Zoom:
                {
                    float amount = ParseEventNumber(a, 0.015f), back = ParseEventNumber(b, 0.03f);
                    SetMapZoom(amount - back / (back + 1f), TimePerBeat);
                    break;
                }
            case NoteEventTriggerType.Set_Cam_Zoom:
                SetCameraZoom(ParseEventNumber(a, 1f), ParseEventNumber(b, TimePerBeat));
                break;
        }
    }

    /// <summary>
    /// A number of an event text: invariant culture, any number style. An empty or unreadable text, and one that
    /// reads as infinity or not-a-number, gives the default (such a value would leave a camera or the stage unusable).
    /// </summary>
    public static float ParseEventNumber(string? text, float fallback) => ParseEventNumber(text.AsSpan(), fallback);

    /// <summary>As <see cref="ParseEventNumber(string?, float)"/>, on a part of a text (trimmed first).</summary>
    public static float ParseEventNumber(ReadOnlySpan<char> text, float fallback)
    {
        text = text.Trim();
        if (text.IsEmpty) return fallback;
        return float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : fallback;
    }

    private float TimePerBeat => musicController.Alive() ? musicController!.timePerBeat : 0f;

    /// <summary>The stage's event track (it tells which kinds of screen shake run).</summary>
    private DataEventHandler? StageEventTrack
    {
        get
        {
            if (mapData.Alive())
            {
                var own = mapData!.GetComponent<DataEventHandler>() ?? mapData.GetComponentInChildren<DataEventHandler>(true);
                if (own is not null) return own;
            }
            return DataEventHandler.ins.Alive() ? DataEventHandler.ins : null;
        }
    }

    private static bool IsSwapped => LevelController.ins?.isSwapCharacter ?? false;

    private void PlayAnimationEvent(string animation, string who)
    {
        DebugLog.Log("Anim to play: " + animation + " character " + who);
        Character? target = null;
        if (mapData.Alive())
        {
            int type = Character.GetCharacterType(who);
            if (type == (int)CharacterType.Partner) target = mapData!.partnerPlayer;
            else if (type == (int)CharacterType.Hero) target = IsSwapped ? mapData!.opPlayer : mapData!.myPlayer;
            else target = IsSwapped ? mapData!.myPlayer : mapData!.opPlayer;
        }
        if (target.Alive()) target!.PlayAnimationByName(animation);
        else Log.Warning("Can not find character to play animation");
    }

    /// <summary>A character of the stage's lists takes the place of a side's character in the middle of the song.</summary>
    private void ChangeCharacterEvent(string sideText, string characterText)
    {
        if (!mapData.Alive()) return;
        var map = mapData!;
        bool swapped = IsSwapped;
        int type = Character.GetCharacterType(sideText);
        string name = Character.GetCharacterName(characterText);
        DebugLog.Log("Auto Change_Character: " + sideText + " to " + name + " Char type " + SideName(type));

        Character? current;
        List<Character?> list;
        Action<Entity?> place;
        switch (type)
        {
            case (int)CharacterType.Hero:
                current = swapped ? map.opPlayer : map.myPlayer;
                list = swapped ? map.opPlayers : map.myPlayers;
                if (current.Alive() && current!.Name == name) return;
                place = map.ChangeMyPlayerInMap;
                break;
            case (int)CharacterType.Opponent:
                current = swapped ? map.myPlayer : map.opPlayer;
                list = swapped ? map.myPlayers : map.opPlayers;
                if (current.Alive() && current!.Name == characterText) return;
                place = map.ChangeOpPlayerInMap;
                break;
            case (int)CharacterType.Partner:
                current = map.partnerPlayer;
                if (!current.Alive() || current!.Name == characterText) return;
                list = map.partnerPlayers;
                place = map.ChangePartnerInMap;
                break;
            default:
                return;
        }

        if (current.Alive() && !list.Contains(current)) list.Add(current);
        Character? next = null;
        foreach (var candidate in list)
            if (candidate.Alive() && Character.GetCharacterName(candidate!.Name) == name) { next = candidate; break; }
        if (next is null)
        {
            Log.Warning("Can not find character name " + name);
            return;
        }
        // the name differs from the current object's only in case or spaces: it is already on stage
        if (ReferenceEquals(next, current)) return;
        next.Entity.SetActive(true);
        if (current.Alive())
        {
            next.SetAlpha(current!.GetAlpha());
            current.Entity.SetActive(false);
        }
        place(next.Entity);
    }

    private static string SideName(int type) => Enum.IsDefined(typeof(CharacterType), type) ? ((CharacterType)type).ToString() : type.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows a lyric line on the stage's text display, in the player's language when the event has it.</summary>
    private void LyricEvent(NoteEventItem item, string displayPath, string text, string color)
    {
        var perLanguage = item.mappingEventData2List;
        int language = SettingController.CurrentLanguage;
        if (GameConfig.SETTING_LANGUAGE_ENABLE > 0 && perLanguage is not null && language >= 0 && language < perLanguage.Count)
            text = perLanguage[language] ?? "";

        TextAnimation? display = null;
        if (mapData.Alive())
        {
            if (displayPath.Length > 0) display = mapData!.Transform.Find(displayPath)?.Entity.GetComponent<TextAnimation>();
            display ??= mapData!.GetComponentInChildren<TextAnimation>(true);
        }
        if (display is null)
        {
            Log.Warning(LYRIC_DISPLAY_WARNING);
            return;
        }
        if (color.Length > 0) text = "<color=#" + color.Replace("\"", "", StringComparison.Ordinal) + ">" + text + "</color>";
        display.Play(text);
    }

    // ------------------------------------------------------------------ zooms

    /// <summary>A short zoom-in of the stage camera by a share of its size, then back to its size.</summary>
    public void AddCameraZoom(float amount, float duration, float backDuration)
    {
        if (!mapCamera.Alive()) return;
        var cam = mapCamera!;
        TweenEngine.Kill(cam);
        float target = mapCameraSize - mapCameraSize * amount;
        if (!(target > 0f) || !float.IsFinite(target)) return;
        TweenEngine.Sequence()
            .Append(cam.SizeTo(target, duration))
            .Append(cam.SizeTo(mapCameraSize, backDuration))
            .For(cam);
    }

    /// <summary>Zooms the stage camera to its fitted size over the zoom factor (2 halves the size).</summary>
    public void SetCameraZoom(float zoom, float duration)
    {
        if (zoom == 0f || !mapCamera.Alive()) return;
        var cam = mapCamera!;
        TweenEngine.Kill(cam);
        float target = mapCameraSize / zoom;
        if (!(target > 0f) || !float.IsFinite(target)) return;
        // no duration: the size is there at once, so a zoom that follows in the same frame starts from it
        if (duration <= 0f) cam.OrthographicSize = target;
        else cam.SizeTo(target, duration);
    }

    /// <summary>Scales the stage by 1 + amount of its set-up scale (a negative factor divides it).</summary>
    public void SetMapZoom(float amount, float duration)
    {
        float f = amount + 1f;
        if (!float.IsFinite(f) || !mapData.Alive()) return;
        var stage = mapData!.Transform;
        // a running shake of the stage ends first and puts the stage back, or the stop would leave it displaced
        CompleteShakes(0);
        TweenEngine.Kill(stage);
        currentMapScale = f;
        float scale = f < 0f ? -mapScale / f : f * mapScale;
        if (duration <= 0f) stage.LocalScale = new Vector3(scale, scale, scale);
        else stage.ScaleTo(scale, duration);
    }

    /// <summary>Zooms the main camera to a size.</summary>
    public void SetMainCamZoom46(float size, float duration)
    {
        if (!mainCamera.Alive()) return;
        TweenEngine.Kill(mainCamera!);
        if (!(size > 0f) || !float.IsFinite(size)) return;
        if (duration <= 0f) mainCamera!.OrthographicSize = size;
        else mainCamera!.SizeTo(size, duration);
    }

    // ------------------------------------------------------------------ shakes

    public const string SHAKE_NAME = "ScreenShake";

    /// <summary>
    /// Shakes the stage (spec <paramref name="stageSpec"/>) and the main camera (<paramref name="cameraSpec"/>); a spec
    /// is "duration, strength". Each chosen kind shakes with vibrato 10 and randomness 90, fading out, and gives the
    /// target its value back when it ends.
    /// </summary>
    public void ScreenShake(ReadOnlySpan<char> stageSpec, ReadOnlySpan<char> cameraSpec, bool position, bool rotation, bool scale)
    {
        ShakeTarget(0, StageShakeTarget, stageSpec, position, rotation, scale);
        ShakeTarget(1, mainCamera.Alive() ? mainCamera!.Transform : null, cameraSpec, position, rotation, scale);
    }

    public void ScreenShakePosition(ReadOnlySpan<char> stageSpec, ReadOnlySpan<char> cameraSpec) => ScreenShake(stageSpec, cameraSpec, true, false, false);
    public void ScreenShakeRotation(ReadOnlySpan<char> stageSpec, ReadOnlySpan<char> cameraSpec) => ScreenShake(stageSpec, cameraSpec, false, true, false);
    public void ScreenShakeScale(ReadOnlySpan<char> stageSpec, ReadOnlySpan<char> cameraSpec) => ScreenShake(stageSpec, cameraSpec, false, false, true);

    private const string POSITION = "position", ROTATION = "rotation", SCALE = "scale";

    private static void CompleteShakes(int target)
    {
        TweenEngine.Complete(ShakeName(target, POSITION));
        TweenEngine.Complete(ShakeName(target, ROTATION));
        TweenEngine.Complete(ShakeName(target, SCALE));
    }

    private Transform? StageShakeTarget => mapData.Alive() ? mapData!.Transform : null;

    /// <summary>Name of the shake of one target (0 stage, 1 main camera) and kind ("position", "rotation", "scale").</summary>
    public static string ShakeName(int target, string kind)
    {
        if (target is 0 or 1)
        {
            // the six names a shake uses are made once, not at every shake
            var names = ShakeNames[target];
            if (kind == POSITION) return names[0];
            if (kind == ROTATION) return names[1];
            if (kind == SCALE) return names[2];
        }
        return SHAKE_NAME + target.ToString(CultureInfo.InvariantCulture) + kind;
    }

    private static readonly string[][] ShakeNames =
    [
        [SHAKE_NAME + "0" + POSITION, SHAKE_NAME + "0" + ROTATION, SHAKE_NAME + "0" + SCALE],
        [SHAKE_NAME + "1" + POSITION, SHAKE_NAME + "1" + ROTATION, SHAKE_NAME + "1" + SCALE],
    ];

    private static void ShakeTarget(int index, Transform? t, ReadOnlySpan<char> spec, bool position, bool rotation, bool scale)
    {
        if (t is null || spec.IsEmpty) return;
        int comma = spec.IndexOf(',');
        float duration = ParseEventNumber(comma >= 0 ? spec[..comma] : spec, 0f);
        float strength = 0f;
        if (comma >= 0)
        {
            var rest = spec[(comma + 1)..];
            int next = rest.IndexOf(',');
            strength = ParseEventNumber(next >= 0 ? rest[..next] : rest, 0f);
        }
        if (!(duration > 0f) || strength == 0f) return;

        string posName = ShakeName(index, POSITION), rotName = ShakeName(index, ROTATION), scaleName = ShakeName(index, SCALE);
        if (position) TweenEngine.Complete(posName);
        if (rotation) TweenEngine.Complete(rotName);
        if (scale) TweenEngine.Complete(scaleName);
        var savedPosition = t.LocalPosition;
        var savedRotation = t.LocalRotation;
        var savedScale = t.LocalScale;
        if (position)
            t.ShakePosition(duration, strength, 10f, 90f, true).Tagged(posName).OnDone(() => t.LocalPosition = savedPosition);
        if (rotation)
            t.ShakeRotation(duration, strength * 90f, 10f, 90f, true).Tagged(rotName).OnDone(() => t.LocalRotation = savedRotation);
        if (scale)
            t.ShakeScale(duration, strength, 10f, 90f, true).Tagged(scaleName).OnDone(() => t.LocalScale = savedScale);
    }

    // ------------------------------------------------------------------ focus

    /// <summary>Moves the background so that the character stands in the middle; none (or a locked focus) centres it.</summary>
    public virtual void FocusCharacter(Character? character)
    {
        if (isFocusObjectActive) return;
        focusTimer = 0f;
        if (!background.Alive()) return;
        var bg = background!.Transform;
        TweenEngine.Kill(bg);
        // the focus changes every few beats: the move is stepped by the background's own motion, not a new tween
        var motion = BackgroundMotion();
        if (!character.Alive() || isFocusLocked)
        {
            motion.MoveXTo(0f, FOCUS_MOVE_TIME);
            return;
        }
        focusedCharacter = character;
        var c = character!;
        var my = mapData.Alive() ? mapData!.myPlayer : null;
        var op = mapData.Alive() ? mapData!.opPlayer : null;
        var point = FocusPoint(c, ReferenceEquals(c, my) ? op : ReferenceEquals(c, op) ? my : null, 0f);
        var at = bg.Position;
        motion.MoveTo(new Vector3(at.X - point.X, point.Y != 0f ? at.Y - point.Y : 0f, 0f), FOCUS_MOVE_TIME);
    }

    /// <summary>The point of a character that a focus brings to the middle: its focus point when it has one, else
    /// the side facing <paramref name="other"/> (its right side without one) at the height <paramref name="y"/>.</summary>
    protected static Vector2 FocusPoint(Character c, Character? other, float y)
    {
        var focus = c.GetFocusTransform();
        if (focus.Alive())
        {
            var p = focus!.Position;
            return new Vector2(p.X, p.Y);
        }
        bool standsRight = other.Alive() && c.GetCenterPosition().X > other!.GetCenterPosition().X;
        return new Vector2(standsRight ? c.GetLeftPosition().X : c.GetRightPosition().X, y);
    }

    /// <summary>The background's motion for focus moves, added with the background the first time.</summary>
    protected PositionMotion BackgroundMotion()
        => background!.GetComponent<PositionMotion>() ?? background.AddComponent<PositionMotion>();

    /// <summary>Starts following an object: the background brings it to the middle, then keeps it there each frame.</summary>
    public virtual void FocusObject(Entity? target)
    {
        if (!target.Alive() || !background.Alive()) return;
        focusObject = target;
        isFocusObjectActive = true;
        isFocusFollowReady = false;
        var bg = background!.Transform;
        TweenEngine.Kill(bg);
        background.GetComponent<PositionMotion>()?.Stop();
        var o = target!.Transform;
        var at = bg.Position;
        var p = o.Position;
        bg.MoveTo(new Vector3(at.X - p.X, at.Y - p.Y, 0f), FOCUS_MOVE_TIME).OnDone(() =>
        {
            isFocusFollowReady = true;
            focusBackgroundBase = bg.Position;
            focusObjectBase = o.LocalPosition;
        });
        focusElapsed = 0f;
    }

    /// <summary>Seconds the next object follow lasts (-1: until stopped).</summary>
    public void SetTimeCameraFocusObject(float seconds) => focusDuration = seconds;

    /// <summary>Centres the background and keeps it there until <see cref="UnlockFocusCharacter"/>.</summary>
    public void LockFocusCharacter()
    {
        isFocusLocked = true;
        FocusCharacter(null);
    }

    public void UnlockFocusCharacter() => isFocusLocked = false;

    /// <summary>A stage tool's test switch; it has no effect.</summary>
    public void ToggleTestGroupNoteStatus() { }

    /// <summary>A box reached the perfect line: the focus moves to its singer when the side changed and the last move is old enough.</summary>
    public virtual void CheckFocusCharacterChange(BoxBase box)
    {
        if (box is null || !mapData.Alive()) return;
        var map = mapData!;
        var data = box.boxBaseData;
        if (map.isUsePartnerSection && data is not null && data.partnerSection && map.partnerPlayer.Alive())
        {
            FocusCharacter(map.GetPartnerPlayer(data.note_tag)[0]);
            lastFocusChangeTime = Scenes.TimeSinceLoad;
            isFocusOnOpponentSide = data.mustHitSection;
            return;
        }
        var focused = focusedCharacter.Alive() ? focusedCharacter : null;
        isFocusOnOpponentSide = focused is not null && (ReferenceEquals(focused, map.opPlayer) || IsOneOf(map.opPlayers, focused));
        // the first of the tag's characters is the player side's pick (what GetPlayer lists first), without a new list
        if (focused is null || SameTag(focused, map.GetMyPlayer(box.Entity.Tag)[0]))
            if (isFocusOnOpponentSide == box.isOpponent) return;
        float now = Scenes.TimeSinceLoad;
        if (!(now - lastFocusChangeTime > GameConfig.MIN_TIME_CHANGE_FOCUS)) return;
        var singer = (box.isOpponent ? map.GetOpPlayer(box.noteTag) : map.GetMyPlayer(box.noteTag))[0];
        FocusCharacter(singer);
        lastFocusChangeTime = now;
        isFocusOnOpponentSide = box.isOpponent;
    }

    // a walk of its own: List.Contains makes the type's default comparer at its first use, in play
    private static bool IsOneOf(List<Character?> list, Character c)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == c) return true;
        return false;
    }

    private static bool SameTag(Character focused, Character? listed) => string.Equals(focused.tag, listed?.tag, StringComparison.Ordinal);
}
