using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

// Initialisation, appearance, sizing, the per-frame check against the lines, and the miss report.
public partial class BoxBase
{
    /// <summary>A box of this size or more is a long note.</summary>
    public static bool IsLongNoteSize(float size) => size >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE;

    /// <summary>The box is a long note.</summary>
    public bool IsLongNote => IsLongNoteSize(sizeY);

    public float getTopAnchor => boxPosition.Y + sizeY;
    public float getTopAnchorLocal => Transform.LocalPosition.Y + sizeY + 0.1f;
    public bool IsMustTouch => isMustTouch && !ignoreTouch;
    public HitJudgement GetBoxState => judgement;
    public bool isBonus => false;
    public bool IsTouchEnd => isTouched && isTouchEnded;
    public int TotalTouchedNotes => IsLongNote ? (int)MathF.Ceiling(holdLength / GameConfig.DEFAULT_BOX_SIZE) : 1;

    /// <summary>The pool this object came from.</summary>
    public GameObjectPool? pool => GetComponent<PoolItem>()?.pool;

    /// <summary>Stores the controller and parents the box under its box container.</summary>
    public void SetInfo(GameController owner)
    {
        controller = owner;
        var container = owner.boxsContainer;
        if (container is not null && Transform.Parent != container.Transform) Transform.SetParent(container.Transform, false);
    }

    /// <summary>Prepares the box for one note.</summary>
    public void initBox(int boxID, float midiLengthNote, Vector3 localPosition, int lane, int animIndex, bool isOpponent,
        bool isShowNote, string noteTag, float noteStartTime, int noteId, int midi)
    {
        ClearNoteFlags();
        timeDelay = 0f;
        ignoreTouch = false;

        this.boxID = boxID;
        this.lane = lane;
        this.isOpponent = isOpponent;
        this.isShowNote = isShowNote;
        this.animIndex = animIndex;
        this.noteTag = noteTag;
        this.noteStartTime = noteStartTime;
        this.noteId = noteId;
        this.midi = midi;
        this.midiLengthNote = midiLengthNote;
        touchIndex = -1;

        Transform.LocalPosition = localPosition;
        boxPosition = Transform.Position;

        // a tap of the note this object showed before hid its icon; the next physics step shows it again
        if (icon is not null)
        {
            icon.Enabled = false;
            icon.Visible = true;
        }
        clearTouchPending = true;
        if (controller is { isTwoVomperMode: true }) ApplyBattleHalf();
        ApplyLaneSprites(lane);
        ApplyLaneColor();
        ApplySortingOrders();
        onInit?.Invoke(this);
    }

    // Clearing the touch flags and showing the icon waits for the next physics step, so a touch of the frame that
    // spawned the box cannot land on it.
    private bool clearTouchPending;

    protected override void OnFixedUpdate()
    {
        if (!clearTouchPending) return;
        clearTouchPending = false;
        isTouched = false;
        isTouchEnded = false;
        canTouchLong = false;
        if (icon is not null) icon.Enabled = isShowNote;
    }

    /// <summary>Clears the per-note flags.</summary>
    public void reset()
    {
        ClearNoteFlags();
        noteStartTime = 0f;
    }

    /// <summary>Forgets the touches, the judgement and the course of the note the box showed last.</summary>
    private void ClearNoteFlags()
    {
        isTouched = false;
        canTouchLong = false;
        isJudged = false;
        touchDistance = 0f;
        touchContainerY = 0f;
        holdLength = 0f;
        isTouchEnded = false;
        isLastBox = false;
        lastHoldEffectLength = 0f;
        isExitedBottom = false;
        isTriggerPerfect = false;
        isTriggerMissed = false;
    }

    private bool UsesOpponentSprites => isOpponent && !(controller is not null && controller.IsOpNoteSameWithPlayer());

    /// <summary>Re-applies the lane sprites as if the box were on the given side.</summary>
    public void UpdateNoteSprite(bool asOpponent)
    {
        bool keep = isOpponent;
        isOpponent = asOpponent;
        ApplyLaneSprites(lane);
        isOpponent = keep;
    }

    private void ApplyLaneSprites(int lane)
    {
        int i = ((lane % 4) + 4) % 4;
        bool op = UsesOpponentSprites;
        var icons = op ? iconSpriteListOpponent : iconSpriteList;
        var lines = op ? lineSpriteListOpponent : lineSpriteList;
        var ends = op ? lineEndSpriteListOpponent : lineEndSpriteList;
        var skin = GetComponent<NoteSpriteList>();
        if (skin is null)
        {
            if (icon is not null && i < icons.Length && icons[i] is not null) icon.Sprite = icons[i];
            if (line is not null && i < lineSpriteList.Length)
            {
                if (i < lines.Length && lines[i] is not null) line.Sprite = lines[i];
                line.Enabled = isShowNote && IsLongNote;
            }
            if (lineEnd is not null && i < lineSpriteList.Length)
            {
                if (i < ends.Length && ends[i] is not null) lineEnd.Sprite = ends[i];
                lineEnd.Enabled = isShowNote && IsLongNote;
            }
        }
        else
        {
            ApplySpriteOrAnimation(icon, icons, op ? skin.iconSpriteListOpponent : skin.iconSpriteList, i);
            var lineSkin = op ? skin.lineSpriteListOpponent : skin.lineSpriteList;
            if (line is not null && (i < lines.Length || i < lineSkin.Count))
            {
                ApplySpriteOrAnimation(line, lines, lineSkin, i);
                line.Enabled = isShowNote && IsLongNote;
            }
            var endSkin = op ? skin.lineEndSpriteListOpponent : skin.lineEndSpriteList;
            if (lineEnd is not null && (i < ends.Length || i < endSkin.Count))
            {
                ApplySpriteOrAnimation(lineEnd, ends, endSkin, i);
                lineEnd.Enabled = isShowNote && IsLongNote;
            }
        }
        if (icon is not null && !clearTouchPending) icon.Enabled = isShowNote;
    }

    private static void ApplySpriteOrAnimation(SpriteRenderer? r, Sprite?[] own, List<SpriteListData> skin, int i)
    {
        if (r is null) return;
        var anim = r.GetComponent<ImageAnimate>();
        if (anim is not null && i < skin.Count)
        {
            anim.spriteList = new List<Sprite>(skin[i].sprites);
            anim.Play();
            return;
        }
        if (i < own.Length && own[i] is not null) r.Sprite = own[i];
    }

    private void ApplyLaneColor()
    {
        if (customColors.Count == 0) return;
        var c = customColors[((lane % 4) + 4) % 4 % customColors.Count];
        Tint(icon, c);
        Tint(line, c);
        Tint(lineEnd, c);
    }

    private static void Tint(SpriteRenderer? r, Color c)
    {
        if (r is null) return;
        r.Color = new Color(c.R, c.G, c.B, r.Color.A);
    }

    private void ApplySortingOrders()
    {
        if (!areBaseOrdersCached)
        {
            baseIconOrder = icon?.SortingOrder ?? 0;
            baseLineOrder = line?.SortingOrder ?? 0;
            baseLineEndOrder = lineEnd?.SortingOrder ?? 0;
            areBaseOrdersCached = true;
        }
        int extra = (boxBaseData?.offsetSortingOrder ?? 0) + (isOpponent ? 0 : 5);
        if (icon is not null) icon.SortingOrder = baseIconOrder + extra;
        if (line is not null) line.SortingOrder = baseLineOrder + extra;
        if (lineEnd is not null) lineEnd.SortingOrder = baseLineEndOrder + extra;
    }

    /// <summary>Sizes the box: a long box stretches its hold body, a short one takes the default box size.</summary>
    public void setScaleBox(float size)
    {
        if (IsLongNoteSize(size))
        {
            SetScaleBoxForLongNote(size);
            return;
        }
        sizeY = size;
        float d = GameConfig.DEFAULT_BOX_SIZE;
        Transform.LocalScale = new Vector3(d, d, 0f);
        if (line is not null) line.Enabled = false;
        if (lineEnd is not null) lineEnd.Enabled = false;
    }

    /// <summary>Stretches the hold body to <paramref name="size"/> world units away from the line; the end keeps its size.</summary>
    public void SetScaleBoxForLongNote(float size)
    {
        sizeY = size;
        Transform.LocalScale = Vector3.One;
        float dir = isNoteDownToUp ? -1f : 1f;
        var body = lineObj ?? line?.Entity;
        if (body is not null)
        {
            var t = body.Transform;
            // the body grows from the head away from the line: its base sits at the head
            float spriteHeight = SpriteHeight(line);
            t.LocalPosition = new Vector3(0f, dir * size * 0.5f, 0f);
            t.LocalScale = new Vector3(t.LocalScale.X, size / spriteHeight, 0f);
            if (line is not null) line.Enabled = isShowNote;
        }
        if (lineEnd is not null)
        {
            var t = lineEnd.Transform;
            float h = SpriteHeight(lineEnd);
            t.LocalPosition = new Vector3(0f, dir * size, 0f);
            t.LocalScale = new Vector3(t.LocalScale.X, -dir / h, 0f);
            lineEnd.Enabled = isShowNote;
        }
    }

    private static float SpriteHeight(SpriteRenderer? r)
    {
        var s = r?.Sprite;
        if (s is null) return 1f;
        float h = s.LocalMax.Y - s.LocalMin.Y;
        return h > 0f ? h : 1f;
    }

    /// <summary>Builds the sprite arrays from a name-to-sprite table of the note atlas.</summary>
    public void SetSprite(IReadOnlyDictionary<string, Sprite> table, bool isLong)
    {
        for (int i = 0; i < 4; i++)
        {
            iconSpriteList[i] = table.TryGetValue(colorList[i] + "0000", out var s) ? s : null;
        }
        if (icon is not null) icon.Sprite = iconSpriteList[0];
        if (!isLong) return;
        for (int i = 0; i < 4; i++)
            lineSpriteList[i] = table.TryGetValue(colorList[i] + " hold piece0000", out var s) ? s : null;
        lineEndSpriteList[0] = table.TryGetValue("pruple end hold0000", out var e0) ? e0 : null;
        for (int i = 1; i < 4; i++)
            lineEndSpriteList[i] = table.TryGetValue(colorList[i] + " hold end0000", out var s) ? s : null;
        if (line is not null) line.Sprite = lineSpriteList[0];
        if (lineEnd is not null) lineEnd.Sprite = lineEndSpriteList[0];
    }

    /// <summary>Health units of a hold length: at least 1, at most the configured maximum.</summary>
    public static int calculateLength(float length)
    {
        int n = (int)MathF.Ceiling(length / GameConfig.DEFAULT_BOX_SIZE * 0.5f);
        return Math.Clamp(n, 1, Math.Max(1, GameConfig.MAX_HEALTH_LONG_NOTE_CHANGE));
    }

    /// <summary>The box reached the perfect line.</summary>
    public virtual void OnTriggerPerfect()
    {
        isTriggerPerfect = true;
        onPerfectLine?.Invoke(this);
    }

    /// <summary>An untouched box the player had to hit passed by.</summary>
    public void HandleMissNote()
    {
        if (!isTouched && controller is not null && controller.isPlaying() && isMustTouch) controller.HandleMissNote(this);
    }

    /// <summary>The course is over: back to the pool.</summary>
    public void endMoving()
    {
        Entity.SetActive(false);
        pool?.Release(Entity);
        controller?.countBoxPass(!isOpponent);
        if (line is not null) line.Enabled = false;
    }

    protected override void OnUpdate()
    {
        var c = controller;
        if (c is null || !c.isPlaying() || isBoxTouchFail) return;
        boxPosition = Transform.Position;
        if (c.isTwoVomperMode)
        {
            HandleUpdateForTwoVomperMode(c);
            return;
        }
        if (!isTriggerMissed && c.IsBoxPassTouchArea(this))
        {
            isTriggerMissed = true;
            ReportMiss();
        }
        if (CheckExit(c)) return;
        if (isMustTouch && c.isTriggerPerfect(this) && isOpponent)
            touchedBox(0f, c.GetBoxesContainerPosition(isNoteDownToUp).Y);
        if (AutoPlaySkill.TRIGGERED_AUTO_PLAY && isMustTouch)
        {
            AutoTap(c);
            if (!isOpponent) AutoHold();
        }
        if (isMustTouch)
        {
            // the bot plays the player's notes too; the opponent's holds always play themselves
            if (LevelController.ins?.isBotPlay ?? false)
            {
                AutoTap(c);
                AutoHold();
            }
            else if (isOpponent) AutoHold();
        }
        if (!isOpponent && IsLongNote && isTouched && IsTailPastPerfectLine()) touchEnd();
    }

    private bool CheckExit(GameController c)
    {
        if (isExitedBottom || !c.isTriggerExitBottom1(this)) return false;
        isExitedBottom = true;
        if (GameConfig.AUTO_PLAY)
        {
            holdLength = sizeY;
            touchEnd();
        }
        endMoving();
        return true;
    }

    private void AutoTap(GameController c)
    {
        if (c.isTriggerPerfect(this) && !isOpponent && !isTouched)
            touchedBox(0f, c.GetBoxesContainerPosition(isNoteDownToUp).Y);
    }

    private void AutoHold()
    {
        if (IsLongNote && isTouched) longTouchedBox(MathF.Abs(startTouchPositionY - boxPosition.Y));
    }

    private void HandleUpdateForTwoVomperMode(GameController c)
    {
        if (!isTriggerMissed && c.IsBoxPassTouchArea(this))
        {
            isTriggerMissed = true;
            HandleMissNote();
        }
        if (CheckExit(c)) return;
        // in auto play (or bot play) the boxes of both halves tap and hold themselves
        bool playsItself = AutoPlaySkill.TRIGGERED_AUTO_PLAY || (LevelController.ins?.isBotPlay ?? false);
        if (isMustTouch && c.isTriggerPerfect(this) && playsItself && !isTouched)
            touchedBox(0f, c.GetBoxesContainerPosition(isNoteDownToUp).Y);
        if (playsItself) AutoHold();
        if (IsLongNote && isTouched && IsTailPastPerfectLine()) touchEnd();
    }

    /// <summary>In the battle a box shows only in its own half of the screen (inside the mask for the upper half,
    /// outside it for the lower), its head turned toward its player.</summary>
    private void ApplyBattleHalf()
    {
        var show = isNoteDownToUp ? MaskInteraction.VisibleInsideMask : MaskInteraction.VisibleOutsideMask;
        if (icon is not null)
        {
            icon.MaskInteraction = show;
            icon.Transform.LocalRotation = isNoteDownToUp ? UpsideDown : Quaternion.Identity;
        }
        if (line is not null) line.MaskInteraction = show;
        if (lineEnd is not null) lineEnd.MaskInteraction = show;
    }

    private static readonly Quaternion UpsideDown = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    /// <summary>Reports a miss once, when an own box passes the touch area untouched.</summary>
    private void ReportMiss()
    {
        var c = controller;
        if (isTouched || c is null || !c.isPlaying() || isOpponent || !isMustTouch || ignoreTouch) return;
        var handler = RhythmGame.Playback.EventHandler.ins;
        if (handler)
        {
            if (handler!.HandleEvent(this, NoteEventType.MISS_NOTE, animIndex, noteTag, !isOpponent)) return;
        }
        int damage = c.damageReceivedWhenMissNote > 0f ? (int)c.damageReceivedWhenMissNote
            : IsLongNote ? calculateLength(sizeY) : 1;
        c.MissNote(lane, damage, boxBaseData?.note_tag ?? "");
        var preGameOver = PreGameOverController.ins;
        if (preGameOver) preGameOver!.missNoteTarget = this;
        onMiss?.Invoke(this);
    }
}
