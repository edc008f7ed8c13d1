using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Playback;

namespace RhythmGame.Characters;

/// <summary>
/// A singer on the stage (the player's character, the opponent or the partner). It drives its animation graph
/// (<see cref="animator"/>) with named triggers and floats: "Sing" + lane, "SingLongStart"/"SingLongEnd" + lane,
/// "MissNote" + lane, "Idle" and the speeds "IdleSpeed" and "SingLongSpeed" + lane; a graph with the clips
/// "danceLeft" and "danceRight" dances from side to side on the beat instead of idling. Lanes are 0..7; a graph
/// without triggers for 4..7 sings them as lane &amp; 3. It also gives the anchors the camera and the health bar use,
/// its icons and its tint.
/// </summary>
public partial class Character : Component, IBeatTickReceiver, INoteSinger
{
    /// <summary>Id of the character resource ("default-hero").</summary>
    public string characterId = "";
    /// <summary>The animation graph player that takes the triggers and floats.</summary>
    public AnimationPlayer? animator;
    /// <summary>The idle clip; its length sets the idle speed (none: the speed is <see cref="idleSpeedScale"/>).</summary>
    public AnimationClip? idleClip;
    /// <summary>The clip of each lane's held-note loop, by lane.</summary>
    public AnimationClip?[] singLongClip = Array.Empty<AnimationClip?>();
    public float idleSpeedScale = 1f;
    /// <summary>Beats between two idle or dance steps.</summary>
    public int danceEveryNumBeats = 2;
    public string tag = "";
    public List<string> tags = new();
    /// <summary>Horizontal distance of the left and right anchors from the centre.</summary>
    public float offsetShowCam = 1f;
    public Color healthBarColor = Color.White;
    public bool isCustomHealthBarColor;
    /// <summary>The character was drawn facing the player's way.</summary>
    public bool isHeroPrefab;
    /// <summary>Lanes 0 and 3, and 4 and 7, are exchanged (see <see cref="MapLane"/>).</summary>
    public bool isSwapCharacter;
    /// <summary>Scale of the character on the selection screen; the ratio of two of them rescales a swap.</summary>
    public float characterSelectionScale = 1f;
    /// <summary>Anchor at the character's feet; none means the character's own position.</summary>
    public Transform? footTranform;
    /// <summary>Where the camera looks when it focuses this character.</summary>
    public Transform? focusCameraTranform;
    /// <summary>The tint shown now.</summary>
    public CharacterTint? color;
    /// <summary>The tint after a miss (its alpha is not used by the sprite form).</summary>
    public Color colorChangeWhenMiss = new(0.33333334f, 0.15686275f, 0.75686276f, 1f);
    /// <summary>Length of one held-note re-trigger in units of 0.33 step.</summary>
    public float singDuration = 4f;
    /// <summary>Which way the next dance step goes (false: right).</summary>
    public bool danced;
    /// <summary>Appended to "Idle", "danceLeft" and "danceRight".</summary>
    public string idleSuffix = "";
    /// <summary>The graph has the dance clips (found at wake-up).</summary>
    public bool danceIdle;
    /// <summary>Drawn the skeletal way, by a track animator (see <see cref="SkeletalCharacter"/>): the tint goes on at once
    /// and a miss shows the miss colour whole, there is no held-note re-trigger and no dancing. A stage character
    /// restyled from a skeletal template takes it with the template's data, so it keeps behaving as that character.</summary>
    public bool isSkeletal;
    /// <summary>The selected character resource the character was loaded from; none for a stage's own character.</summary>
    public CharacterResourceLoader? characterResource;
    /// <summary>Beat ticks received (diagnostics and tests).</summary>
    public int tickCount;
    /// <summary>Health-bar faces: normal, beaten and winning; a built-in character finds the first two beside its
    /// frames ("characters/ID/icon", "characters/ID/icon-die").</summary>
    public Sprite? icon, iconDie, iconFull;
    /// <summary>Frame-animated variants of the faces.</summary>
    public List<Sprite> iconAnimated = new(), iconDieAnimated = new(), iconFullAnimated = new();

    // run-time state
    [NoCopy] protected SpriteRenderer? spriteRenderer;
    [NoCopy] private bool woke;
    [NoCopy] public bool isAnimationLocked;
    [NoCopy] public bool isHoldingLong;
    [NoCopy] public float holdTimer;
    [NoCopy] public int holdLane;
    [NoCopy] public float idleSpeed = 1f;
    [NoCopy] public int lastBpm;
    [NoCopy] private Routine? unlockRoutine;
    [NoCopy] private ValueTween<Color>? colorTween;
    [NoCopy] private Vector3 spriteRestPosition;
    [NoCopy] private bool restTaken;
    [NoCopy] private string suffixOfNames = "";
    [NoCopy] private string idleName = "Idle", danceLeftName = "danceLeft", danceRightName = "danceRight";

    public const int LaneCount = 8;
    // the trigger and float names, made once so that singing allocates nothing
    protected static readonly string[] SingTriggers = Names("Sing");
    protected static readonly string[] SingLongStartTriggers = Names("SingLongStart");
    protected static readonly string[] SingLongEndTriggers = Names("SingLongEnd");
    protected static readonly string[] MissTriggers = Names("MissNote");
    protected static readonly string[] SingLongSpeedFloats = Names("SingLongSpeed");
    // the log line of a skeletal sing by lane, made once so that a note allocates no text
    private static readonly string[] SingLogLines = Names("Call Sing :: ");
    public const string IdleSpeedFloat = "IdleSpeed";
    public const string IdleStopState = "idle_stop";

    private static string[] Names(string prefix)
    {
        var a = new string[LaneCount];
        for (int i = 0; i < LaneCount; i++) a[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    // ---------------------------------------------------------------- class operations

    /// <summary>Trimmed and lower-cased: "pt"/"partner" 2, "op"/"opponent" 1, else the text read as a number, else 0.</summary>
    public static int GetCharacterType(string? text)
    {
        var t = (text ?? "").Trim().ToLowerInvariant();
        switch (t)
        {
            case "pt":
            case "partner": return (int)CharacterType.Partner;
            case "op":
            case "opponent": return (int)CharacterType.Opponent;
        }
        return int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>The name in lower case, trimmed.</summary>
    public static string GetCharacterName(string text) => (text ?? "").ToLowerInvariant().Trim();

    // ---------------------------------------------------------------- wake-up

    protected override void OnStart() => WakeUp();

    /// <summary>It has found its pieces (<see cref="WakeUp"/> ran).</summary>
    public bool IsAwake => woke;

    /// <summary>Once, before the character first acts: finds its sprite renderer, tint, animator and dance clips, and its icons.</summary>
    public virtual void WakeUp()
    {
        if (woke) return;
        woke = true;
        BindAnimator();
        spriteRenderer = GetComponent<SpriteRenderer>() ?? FindChildRenderer("sprite") ?? GetComponentInChildren<SpriteRenderer>(true);
        if (spriteRenderer is null) return;
        TakeRestPosition();
        color ??= new CharacterTint();
        spriteRenderer.Color = color.Color;
        spriteRenderer.Enabled = GameConfig.IS_SHOW_CHARACTER > 0;
        FindDanceClips();
        PrepareCharacterIcon();
    }

    private SpriteRenderer? FindChildRenderer(string name)
    {
        var t = Transform.Find(name);
        return t is null ? null : t.Entity.GetComponent<SpriteRenderer>();
    }

    /// <summary>The animator is the character's own player (a copied character keeps none of another's).</summary>
    private void BindAnimator()
    {
        if (!animator.Alive() || !animator!.Transform.IsChildOf(Transform))
            animator = GetComponent<AnimationPlayer>() ?? GetComponentInChildren<AnimationPlayer>(true);
        animator?.Prepare();
        LinkTracks(GetComponent<TrackAnimator>());
    }

    [NoCopy] private TrackAnimator? linkedTracks;
    [NoCopy] private AnimationPlayer? linkedPlayer;

    /// <summary>A track animator beside the animator plays the animation named as each state the graph enters (looping
    /// when the state's clip loops); a character drawn that way keeps moving wherever its graph goes.</summary>
    protected void LinkTracks(TrackAnimator? tracks)
    {
        if (ReferenceEquals(linkedTracks, tracks) && ReferenceEquals(linkedPlayer, animator)) return;
        UnlinkTracks();
        if (tracks is null || animator is null) return;
        linkedTracks = tracks;
        linkedPlayer = animator;
        animator.StateChanged += PlayTrack;
        PlayTrack(animator.CurrentStateName);
    }

    private void UnlinkTracks()
    {
        if (linkedPlayer is not null) linkedPlayer.StateChanged -= PlayTrack;
        linkedPlayer = null;
        linkedTracks = null;
    }

    private void PlayTrack(string state)
    {
        var tracks = linkedTracks;
        if (tracks is null || !tracks.HasAnimation(state)) return;
        bool loop = linkedPlayer?.CurrentClip?.Loop ?? false;
        if (loop && tracks.GetCurrent(0) is { } current && current.Name == state) return;
        tracks.Play(0, state, loop);
    }

    protected override void OnDestroyed() => UnlinkTracks();

    private void FindDanceClips()
    {
        if (!ReferenceEquals(suffixOfNames, idleSuffix))
        {
            var s = idleSuffix ?? "";
            suffixOfNames = idleSuffix ?? "";
            idleName = "Idle" + s;
            danceLeftName = "danceLeft" + s;
            danceRightName = "danceRight" + s;
        }
        var g = animator?.Graph;
        danceIdle = !isSkeletal && g is not null && g.FindClip(danceLeftName, false) is not null && g.FindClip(danceRightName, false) is not null;
    }

    /// <summary>The character's sprite renderer: the one it holds while that lives, else its own, else the first
    /// under it.</summary>
    public SpriteRenderer? SpriteRenderer => spriteRenderer.Alive() ? spriteRenderer
        : spriteRenderer = GetComponentInChildren<SpriteRenderer>(true);

    /// <summary>The sprite shown now; none without a renderer.</summary>
    public Sprite? Sprite => SpriteRenderer?.Sprite;

    /// <summary>Finds the sprite renderer and the animator again (after another character's look was copied in).</summary>
    public void LoadSpriteRenderer()
    {
        spriteRenderer = null;
        _ = SpriteRenderer;
        BindAnimator();
        TakeRestPosition();
        FindDanceClips();
        lastBpm = 0;
    }

    private void TakeRestPosition()
    {
        if (spriteRenderer is not null && !restTaken)
        {
            spriteRestPosition = spriteRenderer.Transform.LocalPosition;
            restTaken = true;
        }
    }

    /// <summary>Puts the character's sprite back where it stood when the character woke (our templates raise the sprite
    /// above the foot), else at its local origin.</summary>
    public void ResetSpritePosition()
    {
        var r = SpriteRenderer;
        if (r is not null) r.Transform.LocalPosition = restTaken ? spriteRestPosition : Vector3.Zero;
    }

    /// <summary>Local scale (∓<see cref="characterSelectionScale"/>, <see cref="characterSelectionScale"/>, 1): z stays 1,
    /// since a zero scale would leave the children without a world position.</summary>
    public void ResetScale(bool flip)
    {
        float s = characterSelectionScale;
        Transform.LocalScale = new Vector3(flip ? -s : s, s, 1f);
    }

    /// <summary>Puts another graph on the animator.</summary>
    public void ChangeAnimator(AnimationGraph? graph)
    {
        if (animator is null) return;
        animator.Graph = graph;
        animator.Prepare();
        FindDanceClips();
        lastBpm = 0;
    }

    protected override void OnDisabled()
    {
        // a named clip's lock ends with the character
        isAnimationLocked = false;
        unlockRoutine?.Stop();
        unlockRoutine = null;
    }

    // ---------------------------------------------------------------- lanes

    /// <summary>The lane after mirroring: a swapped character exchanges 0 and 3, and 4 and 7.</summary>
    public virtual int MapLane(int lane)
    {
        if (!isSwapCharacter) return lane;
        return lane switch { 0 => 3, 3 => 0, 4 => 7, 7 => 4, _ => lane };
    }

    /// <summary>On the opponent side the lanes are mirrored when the art faces the player's way; on the player side when
    /// it does not; elsewhere never.</summary>
    public void SetSwapDirection(CharacterType side)
        => isSwapCharacter = side switch { CharacterType.Opponent => isHeroPrefab, CharacterType.Hero => !isHeroPrefab, _ => false };

    protected bool HasTrigger(string name) => animator is not null && animator.HasParameter(name, ParameterKind.Trigger);
    protected bool HasFloat(string name) => animator is not null && animator.HasParameter(name, ParameterKind.Float);

    protected void SetTrigger(string name)
    {
        if (HasTrigger(name)) animator!.SetTrigger(name);
    }

    protected void ResetTrigger(string name)
    {
        if (HasTrigger(name)) animator!.ResetTrigger(name);
    }

    /// <summary>Sets the trigger of the mapped lane; failing that, a lane above 3 tries lane &amp; 3 (mapped again).</summary>
    protected bool FireLane(string[] names, int lane)
    {
        if ((uint)lane >= LaneCount) lane &= 7;
        int mapped = MapLane(lane);
        if ((uint)mapped < LaneCount && HasTrigger(names[mapped]))
        {
            animator!.SetTrigger(names[mapped]);
            return true;
        }
        if (lane > 3) return FireLane(names, lane & 3);
        return false;
    }

    /// <summary>Clears every held-note start and end trigger and the re-trigger clock.</summary>
    public void ResetSingLongTriggers()
    {
        for (int n = 0; n < LaneCount; n++)
        {
            ResetTrigger(SingLongStartTriggers[n]);
            ResetTrigger(SingLongEndTriggers[n]);
        }
        holdTimer = 0;
    }

    /// <summary>The held-note triggers, "Sing0".."Sing3" and "Idle".</summary>
    public void ResetNoteTriggers()
    {
        ResetSingLongTriggers();
        for (int n = 0; n < 4; n++) ResetTrigger(SingTriggers[n]);
        ResetTrigger("Idle");
    }

    // ---------------------------------------------------------------- notes

    public virtual void Sing(int lane)
    {
        WakeUp();
        if (isAnimationLocked) return;
        if (isSkeletal)
        {
            Log.Info((uint)lane < LaneCount ? SingLogLines[lane] : "Call Sing :: " + lane);
            FireLane(SingTriggers, lane);
            TintSkeleton((color ?? DefaultTint).Color);
            return;
        }
        isHoldingLong = false;
        FireLane(SingTriggers, lane);
        ShowTint();
    }

    public virtual void MissNote(int lane)
    {
        WakeUp();
        if (isAnimationLocked) return;
        if (!isSkeletal) isHoldingLong = false;
        int mapped = MapLane(lane & 7);
        SetTrigger(MissTriggers[mapped]);
        if (isSkeletal) { TintSkeleton(colorChangeWhenMiss); return; }
        var r = SpriteRenderer;
        if (r is null) return;
        StopTintFade();
        var c = colorChangeWhenMiss;
        r.Color = new Color(c.R, c.G, c.B, (color ?? DefaultTint).a);
    }

    public virtual void SingLongStart(int lane)
    {
        WakeUp();
        if (isAnimationLocked) return;
        ResetSingLongTriggers();
        if (isSkeletal)
        {
            FireLane(SingLongStartTriggers, lane);
            TintSkeleton((color ?? DefaultTint).Color);
            return;
        }
        holdLane = lane;
        holdTimer = 0;
        isHoldingLong = true;
        FireLane(SingLongStartTriggers, lane);
        ShowTint();
    }

    public virtual void SingLongEnd(int lane)
    {
        WakeUp();
        if (isAnimationLocked) return;
        ResetSingLongTriggers();
        if (!isSkeletal) isHoldingLong = false;
        FireLane(SingLongEndTriggers, lane);
    }

    protected override void OnUpdate()
    {
        if (!isHoldingLong) return;
        var clock = RunningClock();
        if (clock is null) return;
        StepHold(GameTime.DeltaTime, clock.stepCrochet);
    }

    /// <summary>The held-note re-trigger: after more than stepCrochet × 0.33 × <see cref="singDuration"/> seconds the
    /// held lane's start fires again.</summary>
    public void StepHold(float dt, float stepCrochet)
    {
        if (!isHoldingLong) return;
        holdTimer += dt;
        if (holdTimer > stepCrochet * 0.33f * singDuration)
        {
            holdTimer = 0;
            SingLongStart(holdLane);
        }
    }

    /// <summary>The song clock of the running game; none outside a game.</summary>
    private static MusicController? RunningClock()
    {
        var g = GameStatic.ins.Alive() && GameStatic.ins!.gameController.Alive() ? GameStatic.ins.gameController : GameController.THIS;
        return g.Alive() ? g!.musicController : null;
    }

    // ---------------------------------------------------------------- beat and idle

    /// <summary>A beat: idles on every tick with a count of 1 (or outside a game), else on the beats whose index is a
    /// multiple of <see cref="danceEveryNumBeats"/>.</summary>
    public virtual void Tick(int bpm)
    {
        WakeUp();
        tickCount++;
        var clock = RunningClock();
        if (danceEveryNumBeats == 1 || clock is null) { Idle(bpm); return; }
        if (danceEveryNumBeats < 2) return;
        if (clock.beatIndex % danceEveryNumBeats == 0) Idle(bpm);
    }

    /// <summary>One idle or dance step.</summary>
    public virtual void Idle(int bpm)
    {
        WakeUp();
        if (isSkeletal)
        {
            if (isAnimationLocked) return;
            SetTrigger("Idle");
            UpdateIdleSpeed(bpm);
            TintSkeleton((color ?? DefaultTint).Color);
            return;
        }
        if (isAnimationLocked || SpriteRenderer is null) return;
        if (danceIdle && animator is not null
            && (animator.IsInState(danceLeftName) || animator.IsInState(danceRightName) || animator.IsInState(IdleStopState)))
        {
            animator.Play(danced ? danceLeftName : danceRightName);
            danced = !danced;
        }
        else SetTrigger(idleName);
        UpdateIdleSpeed(bpm);
        ShowTint();
    }

    /// <summary>When the tempo changed: the idle clip spans <see cref="danceEveryNumBeats"/> beats and each held-note loop one beat.</summary>
    public virtual void UpdateIdleSpeed(int bpm)
    {
        if (bpm == lastBpm || bpm <= 0) return;
        float beat = 60f / bpm;
        float scale = idleClip is not null ? idleClip.Length * idleSpeedScale / beat : idleSpeedScale;
        // a dance character steps every other idle count, but never less than every beat
        if (lastBpm == 0 && danceIdle) danceEveryNumBeats = Math.Max(1, danceEveryNumBeats / 2);
        idleSpeed = scale / Math.Max(1, danceEveryNumBeats);
        if (HasFloat(IdleSpeedFloat)) animator!.SetFloat(IdleSpeedFloat, idleSpeed);
        for (int n = 0; n < LaneCount; n++)
            if (n < singLongClip.Length && singLongClip[n] is { } clip && HasFloat(SingLongSpeedFloats[n]))
                animator!.SetFloat(SingLongSpeedFloats[n], clip.Length / beat);
        lastBpm = bpm;
    }

    // ---------------------------------------------------------------- named clips

    /// <summary>Plays the clip of that name (else the first whose name holds it) as the state of that name, and ignores
    /// note and idle operations for the clip's length.</summary>
    public virtual void PlayAnimationByName(string name)
    {
        if (!Entity.ActiveInHierarchy || animator?.Graph is not { } g || string.IsNullOrEmpty(name)) return;
        var clip = g.FindClip(name);
        if (clip is null) return;
        isAnimationLocked = true;
        isHoldingLong = false;
        ResetNoteTriggers();
        animator.Play(name);
        unlockRoutine?.Stop();
        unlockRoutine = RoutineRunner.Run(RoutineUtil.WaitAndRun(clip.Length, () => { isAnimationLocked = false; unlockRoutine = null; }));
    }

    public void PlayAnimation(AnimationClip? clip)
    {
        if (clip is not null) PlayAnimationByName(clip.Name);
    }

    // ---------------------------------------------------------------- tint

    private static readonly CharacterTint DefaultTint = new();

    /// <summary>The sprite takes the tint (without the miss colour).</summary>
    protected void ShowTint()
    {
        var r = SpriteRenderer;
        if (r is null || colorTween is { IsActive: true }) return;
        r.Color = (color ?? DefaultTint).Color;
    }

    private void StopTintFade()
    {
        if (colorTween is { IsActive: true }) colorTween.Kill();
        colorTween = null;
    }

    /// <summary>Remembers the tint and fades the sprite to it over the tint's time.</summary>
    public virtual void SetColor(CharacterTint? tint)
    {
        color = tint ?? new CharacterTint();
        if (isSkeletal)
        {
            StopTintFade();
            TintSkeleton(color.Color);
            return;
        }
        var r = SpriteRenderer;
        if (r is null) return;
        StopTintFade();
        if (color.time > 0) colorTween = r.ColorTo(color.Color, color.time);
        else r.Color = color.Color;
    }

    /// <summary>The track animator that draws a skeletal character (the one beside its graph).</summary>
    protected virtual TrackAnimator? SkeletonTracks => linkedTracks.Alive() ? linkedTracks : GetComponent<TrackAnimator>();

    /// <summary>A skeletal character's tint goes on its track animator at once (on the sprite when it has none).</summary>
    protected void TintSkeleton(Color c)
    {
        if (SkeletonTracks is { } t) t.Color = c;
        else if (SpriteRenderer is { } r) r.Color = c;
    }

    public void ChangeColorWhenMiss(Color c) => colorChangeWhenMiss = c;

    public virtual float GetAlpha() => SpriteRenderer?.Alpha ?? 1f;

    public virtual void SetAlpha(float alpha)
    {
        var r = SpriteRenderer;
        if (r is not null) r.Alpha = alpha;
    }

    public virtual int GetSortingOrder() => SpriteRenderer?.SortingOrder ?? 0;

    public virtual void SetSortingOrder(int order)
    {
        var r = SpriteRenderer;
        if (r is not null) r.SortingOrder = order;
    }

    // ---------------------------------------------------------------- anchors

    /// <summary>World rectangle of the shown sprite, none without a renderer.</summary>
    protected virtual Rect? Bounds => SpriteRenderer is { } r ? r.Bounds : null;

    public virtual Vector3 GetCenterPosition()
    {
        if (Bounds is not { } b) return Transform.Position;
        return new Vector3(b.Center.X, b.Center.Y, Transform.Position.Z);
    }

    public Vector3 GetTopPosition() => Bounds is { } b ? GetCenterPosition() + new Vector3(0, b.Height / 2, 0) : Transform.Position;
    public virtual Vector3 GetBottomPosition() => Bounds is { } b ? GetCenterPosition() - new Vector3(0, b.Height / 2, 0) : Transform.Position;
    public virtual Vector3 GetLeftPosition() => GetCenterPosition() - new Vector3(offsetShowCam, 0f, 0f);
    public virtual Vector3 GetRightPosition() => GetCenterPosition() + new Vector3(offsetShowCam, 0f, 0f);
    public virtual Vector3 GetFootPosition() => footTranform.Alive() ? footTranform!.Position : Transform.Position;
    public virtual Transform? GetFocusTransform() => focusCameraTranform.Alive() ? focusCameraTranform : null;
    public void SetFocusTransform(Transform? t) => focusCameraTranform = t;
    public virtual Vector3 GetFocusScale() => Vector3.One;

    /// <summary>Moves the character so that its foot anchor lies on the point.</summary>
    public virtual void SetPosition(Vector3 position) => Transform.Position += position - GetFootPosition();
    /// <summary>Moves the character so that its foot lies on the other's foot.</summary>
    public virtual void SetPosition(Character other) => SetPosition(other.GetFootPosition());

    /// <summary>
    /// Takes a foot marker: with a foot anchor already and a marker beside the character (same parent), the anchor takes
    /// the marker's local position; otherwise the anchor becomes the child "foot" (a copy of the marker when there is
    /// none) at the marker's local position.
    /// </summary>
    public void SetFootTransform(Transform? marker)
    {
        if (!marker.Alive()) return;
        if (footTranform.Alive() && marker!.Parent == Transform.Parent)
        {
            footTranform!.LocalPosition = marker.LocalPosition;
            return;
        }
        var foot = Transform.Find("foot");
        if (foot is null)
        {
            foot = new Entity("foot").Transform;
            foot.SetParent(Transform, false);
        }
        foot.Entity.Name = "foot";
        foot.LocalPosition = marker!.LocalPosition;
        footTranform = foot;
    }

    // ---------------------------------------------------------------- icons

    /// <summary>Fills the missing faces: the built-in pictures of the character when it has none, the winning face
    /// from the normal one, and empty animated lists from the normal animated list or the static face.</summary>
    public void PrepareCharacterIcon()
    {
        if (icon is null) icon = BuiltInIcon("icon");
        if (iconDie is null) iconDie = BuiltInIcon("icon-die");
        iconFull ??= icon;
        if (iconFullAnimated.Count == 0)
        {
            if (iconAnimated.Count > 0) iconFullAnimated.AddRange(iconAnimated);
            else if (iconFull is not null) iconFullAnimated.Add(iconFull);
        }
        if (iconAnimated.Count == 0 && icon is not null) iconAnimated.Add(icon);
        if (iconDieAnimated.Count == 0 && iconDie is not null) iconDieAnimated.Add(iconDie);
    }

    private Sprite? BuiltInIcon(string name)
    {
        if (string.IsNullOrEmpty(characterId)) return null;
        string path = "characters/" + characterId + "/" + name;
        return Assets.IsSafePath(path) && Assets.Exists(path) ? Assets.Load<Sprite>(path) : null;
    }
}
