/*
 * Lets animation events steer a running stage. Each hook looks up the game, its map or its
 * characters afresh through the static properties at the top, so nothing is held between calls and
 * a hook follows a change of game or map. Text arguments are parsed by AnimationToolArgs, and the
 * parsed values go on to the game, the camera or the object's own transform. Health hooks either
 * go through the game's DecreaseHP or write to the health bar directly, which decides whether the
 * ignore switch counts. A separate small component plays clips by name on its own object.
 */
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Characters;

/// <summary>
/// Hooks that stage animations call at their events (camera, focus, health, characters, score, speed, flow, sound).
/// Each forwards to the running game; the ones that need a game do nothing without one (in a menu), and an argument
/// that cannot be read changes nothing, with a warning.
/// </summary>
public class AnimationTool : Component
{
    /// <summary>Picks a random value between two ends, both included (tests replace it).</summary>
    public static Func<float, float, float> Between = (a, b) => a + (float)Random.Shared.NextDouble() * (b - a);

    /// <summary>
    /// The game of a live GameStatic comes first, and GameController.THIS stands in only when that
    /// reference is null. Without a live GameStatic the result is null even if THIS is set, and a
    /// game that is no longer alive also counts as none.
    /// </summary>
    private static GameController? Game
    {
        get
        {
            var statics = GameStatic.ins;
            var game = statics.Alive() ? statics!.gameController : null;
            game ??= statics.Alive() ? GameController.THIS : null;
            return game.Alive() ? game : null;
        }
    }

    /// <summary>
    /// False without a level controller, so the characters then keep their unswapped roles.
    /// </summary>
    private static bool Swapped => LevelController.ins?.isSwapCharacter ?? false;

    private static MapData? Map => Game is { } g && g.mapData.Alive() ? g.mapData : null;

    /// <summary>
    /// Roles follow the swap: with it on, the main player is the map's opPlayer and the opponent
    /// its myPlayer. Hooks that mean a role should use these two properties and not the map's
    /// fields.
    /// </summary>
    private static Character? MainPlayer => Map is { } m ? (Swapped ? m.opPlayer : m.myPlayer) : null;
    private static Character? OpponentPlayer => Map is { } m ? (Swapped ? m.myPlayer : m.opPlayer) : null;

    private static void Unreadable(string hook, string? text) => Log.Warning("Animation hook " + hook + " cannot read '" + text + "'; nothing changes.");

    // ------------------------------------------------------------------ camera and focus

    public void SetCameraZoom(string text)
    {
        // The game is checked before the text is parsed, so a malformed argument gives no warning
        // while no game runs.
        if (Game is not { } g) return;
        if (AnimationToolArgs.TryPair(text, out var zoom, out var duration)) g.SetCameraZoom(zoom, duration);
        else Unreadable(nameof(SetCameraZoom), text);
    }

    public void SetMainCamZoom46(string text)
    {
        if (Game is not { } g) return;
        if (AnimationToolArgs.TryPair(text, out var size, out var duration)) g.SetMainCamZoom46(size, duration);
        else Unreadable(nameof(SetMainCamZoom46), text);
    }

    /// <summary>The main camera moves to the transform's local position and rotation and takes its local scale y as
    /// size, over its local scale z seconds.</summary>
    public void SetMainCamZoom46(Transform target)
    {
        var cam = Game is not null ? Camera.Main : null;
        if (cam is null || target is null) return;
        float d = target.LocalScale.Z;
        // Must come before the new tweens: it ends earlier ones on the camera, which would
        // otherwise pull against them, and if run later it would end the new ones too. The moves
        // are tied to the same key by For(cam). A local scale of (1, 5, 0.5) gives size 5 over
        // half a second.
        TweenEngine.Kill(cam);
        cam.Transform.LocalMoveTo(target.LocalPosition, d).For(cam);
        cam.Transform.LocalRotateTo(target.LocalEulerAngles, d).For(cam);
        cam.SizeTo(target.LocalScale.Y, d);
    }

    public void SetMapZoom(string text)
    {
        if (Game is not { } g) return;
        if (AnimationToolArgs.TryPair(text, out var zoom, out var duration)) g.SetMapZoom(zoom, duration);
        else Unreadable(nameof(SetMapZoom), text);
    }

    /// <summary>
    /// Unlike the pair hooks, the three shakes test no parse result: whatever spans ShakeSpans
    /// hands back are used, and no warning is logged here.
    /// </summary>
    public void ScreenShakePosition(string text) { if (Game is { } g) { AnimationToolArgs.ShakeSpans(text, out var m, out var c); g.ScreenShakePosition(m, c); } }
    public void ScreenShakeRotation(string text) { if (Game is { } g) { AnimationToolArgs.ShakeSpans(text, out var m, out var c); g.ScreenShakeRotation(m, c); } }
    public void ScreenShakeScale(string text) { if (Game is { } g) { AnimationToolArgs.ShakeSpans(text, out var m, out var c); g.ScreenShakeScale(m, c); } }

    /// <summary>0 the partner, 1 the main player, any other value the opponent.</summary>
    public void FocusCharacter(int who)
    {
        if (Game is not { } g || Map is not { } m) return;
        // With the swap on, 1 picks opPlayer and 2 picks myPlayer. A missing or dead character
        // leaves the focus as it is.
        var c = who == 0 ? m.CurrentPartnerPlayer : who == 1 ? MainPlayer : OpponentPlayer;
        if (c.Alive()) g.FocusCharacter(c);
    }

    public void FocusGameObject(Entity target) { if (Game is { } g && target.Alive()) g.FocusObject(target); }

    /// <summary>How long an object focus lasts (−1 until changed).</summary>
    public void UnFocusGameObjectIn(float seconds) => Game?.SetTimeCameraFocusObject(seconds);

    public void LockFocusCharacter() => Game?.LockFocusCharacter();
    public void UnlockFocusCharacter() => Game?.UnlockFocusCharacter();

    // ------------------------------------------------------------------ health

    private static bool HealthFromToolIgnored => LevelController.ins?.IsIgnoreHealthChangeFromTool() ?? false;

    /// <summary>
    /// Called after DecreaseHP, so that a reason set during that call is cleared as well.
    /// </summary>
    private static void ResetGameOverReason()
    {
        var screen = PreGameOverController.Instance;
        if (screen.Alive()) screen.gameOverReason = GameOverReason.NONE;
    }

    /// <summary>
    /// Shared by the hero hooks with and without a floor. The second argument of DecreaseHP is the
    /// map's minimum when floor is true and -1 otherwise; the swap is passed on to
    /// AnimationToolArgs, which works out the amount.
    /// </summary>
    private static void HeroHealth(float v, bool floor)
    {
        if (Game is not { } g || HealthFromToolIgnored) return;
        g.DecreaseHP(AnimationToolArgs.HeroHealthDecrease(v, g.heroDamageReceivedRatio, Swapped), floor ? MinHp : -1);
        ResetGameOverReason();
    }

    private static void HeroHealthPercent(float p, bool floor)
    {
        // The health bar is needed here, unlike in HeroHealth, because the amount is worked out
        // from its current health.
        if (Game is not { } g || HealthFromToolIgnored || !g.healthBar.Alive()) return;
        g.DecreaseHP(AnimationToolArgs.HeroHealthPercentDecrease(g.healthBar!.currentHealth, p, Swapped), floor ? MinHp : -1);
        ResetGameOverReason();
    }

    /// <summary>
    /// Also -1 without a map, which makes the hooks with a floor act like those without one.
    /// </summary>
    private static int MinHp => Map?.minHPRemainWhenEnemyDamage ?? -1;

    public void ChangeHeroHealth(float v) => HeroHealth(v, false);
    public void ChangeHeroHealthHasMinHp(float v) => HeroHealth(v, true);
    public void ChangeHeroHealthPercent(float p) => HeroHealthPercent(p, false);
    public void ChangeHeroHealthPercentHasMinHp(float p) => HeroHealthPercent(p, true);

    /// <summary>
    /// The damage ratio scales losses only, and the sign is turned because DecreaseHP takes a loss
    /// as positive. With a ratio of 0.5, -10 becomes DecreaseHP(5, -1), while +10 becomes
    /// DecreaseHP(-10, -1). The swap plays no part, and the game-over reason is left alone.
    /// </summary>
    public void ChangeMainPlayerHealth(float v)
    {
        if (Game is not { } g || HealthFromToolIgnored) return;
        if (v < 0f) v *= g.heroDamageReceivedRatio;
        g.DecreaseHP(-v, -1);
    }

    public void ChangeMainPlayerHealth(int v)
    {
        if (Game is not { } g || HealthFromToolIgnored) return;
        float scaled = v < 0 ? v * g.heroDamageReceivedRatio : v;
        // The cast drops the fraction towards zero: -5 at a ratio of 0.5 gives -2.5, then -2, so 2
        // points are taken.
        g.DecreaseHP(-(int)scaled, -1);
    }

    /// <summary>
    /// The argument is the share that remains, not the change: 80 health with 0.25 becomes 20. The
    /// value is written straight to the bar, so neither the ignore switch nor the damage ratio
    /// applies.
    /// </summary>
    public void ChangeMainPlayerHealthPercent(float p)
    {
        if (Game is { } g && g.healthBar.Alive()) g.healthBar!.SetPlayerHealth(g.healthBar.currentHealth * p);
    }

    public void SetPlayerHealth(float v) { if (Game is { } g && g.healthBar.Alive()) g.healthBar!.SetPlayerHealth(v); }
    public void SetPlayerMaxHealth(float v) { if (Game is { } g && g.healthBar.Alive()) g.healthBar!.SetMaxHealth(v); }
    public void ChangeHealthIncreaseRatio(float v) { if (Game is { } g && g.healthBar.Alive()) g.healthBar!.healthIncreaseRatio = v; }
    /// <summary>
    /// Goes back to the configured amount, not to the value that held before the last change.
    /// </summary>
    public void ResetHealthIncreaseRatio() { if (Game is { } g && g.healthBar.Alive()) g.healthBar!.healthIncreaseRatio = GameConfig.HEALTH_INCREASE_AMOUNT; }
    public void ChangeHpBonusByLongNoteRatio(float v) { if (Game is { } g) g.hpBonusByLongNoteRatio = v; }
    public void ResetHpBonusByLongNoteRatio() { if (Game is { } g) g.hpBonusByLongNoteRatio = GameConfig.HP_BONUS_BY_LONG_NOTE_RATIO; }
    public void ChangeHPReduceWhenMissNote(float v) { if (Game is { } g) g.damageReceivedWhenMissNote = v; }
    /// <summary>
    /// The value restored depends on the level's difficulty, with normal used when there is no
    /// level controller.
    /// </summary>
    public void ResetHPReduceWhenMissNote() { if (Game is { } g) g.ResetHpReduceWhenMissNote(LevelController.ins?.gameDifficultMode ?? LevelController.Difficulty.normal); }
    public void ChangeHPReduceWhenPressWrongNote(float v) { if (Game is { } g) g.damageReceivedWhenPressWrongNote = v; }
    public void ResetHPReduceWhenPressWrongNote() { if (Game is { } g) g.ResetHPReduceWhenPressWrongNote(LevelController.ins?.gameDifficultMode ?? LevelController.Difficulty.normal); }
    public void ChangeEnemyDamage(float v) { if (Map is { } m) m.enemyDamage = v; }
    /// <summary>
    /// MinHp reads this field at each call, so a new value counts from the next hook with a floor.
    /// </summary>
    public void ChangeMinHPRemainWhenEnemyDamage(int v) { if (Map is { } m) m.minHPRemainWhenEnemyDamage = v; }

    public void ChangePlayerHealth2(int delta) => Health2(h => h.Change(delta));
    public void SetPlayerHealth2(int value) => Health2(h => h.SetHP(value));

    /// <summary>
    /// The change is made even without a game; only the game-over step needs one. The check comes
    /// after the change and looks at the resulting health, so each call that leaves it at zero or
    /// below calls PreGameOver, even if it was there already.
    /// </summary>
    private static void Health2(Action<PlayerHealth2> change)
    {
        var h = PlayerHealth2.ins;
        if (!h.Alive()) return;
        change(h!);
        if (h!.currentHealth <= 0 && Game is { } g) g.PreGameOver();
    }

    // ------------------------------------------------------------------ characters

    public void ChangeMyPlayer(AnimationGraph graph)
    {
        DebugLog.Log("Change my player");
        // Resolved by role, so with the swap on the graph goes to the map's opPlayer.
        var c = MainPlayer;
        if (c.Alive() && graph is not null) c!.ChangeAnimator(graph);
    }

    public void ChangeOpponentPlayer(AnimationGraph graph)
    {
        DebugLog.Log("ChangeOpponentPlayer");
        var c = OpponentPlayer;
        if (c.Alive() && graph is not null) c!.ChangeAnimator(graph);
    }

    public void ChangePartnerPlayer(AnimationGraph graph)
    {
        DebugLog.Log("ChangePartnerPlayer");
        // Takes the partnerPlayer field, whereas FocusCharacter asks for CurrentPartnerPlayer.
        var c = Map?.partnerPlayer;
        if (c.Alive() && graph is not null) c!.ChangeAnimator(graph);
    }

    /// <summary>
    /// The swap is not applied here: the object goes to the map's method of the same name,
    /// whichever role that side plays.
    /// </summary>
    public void ChangeMyPlayerInMap(Entity obj) { if (Map is { } m && obj.Alive()) m.ChangeMyPlayerInMap(obj); }
    public void ChangeOpPlayerInMap(Entity obj) { if (Map is { } m && obj.Alive()) m.ChangeOpPlayerInMap(obj); }
    /// <summary>
    /// MapChild may well return null; the exclamation mark only quiets the compiler, and the Alive
    /// test in the Entity overload is what stops a missing child.
    /// </summary>
    public void ChangeMyPlayerInMap(string childName) => ChangeMyPlayerInMap(MapChild(childName)!);
    public void ChangeOpPlayerInMap(string childName) => ChangeOpPlayerInMap(MapChild(childName)!);
    public void ChangePartnerInMap(Entity obj) { if (Map is { } m && obj.Alive()) m.ChangePartnerInMap(obj); }

    private static Entity? MapChild(string? name)
        => Map is { } m && !string.IsNullOrEmpty(name) ? m.Transform.Find(name)?.Entity : null;

    // ------------------------------------------------------------------ play and flow

    public void AddGameScore(int n) { if (Game is { } g) g.updateScore(g.score + n); }
    /// <summary>
    /// Multiplies, while the int overload adds, so the argument's type decides: at a score of 101,
    /// the int 2 gives 103 but 2f gives 202. The product is cut to a whole number, so 1.5f gives
    /// 151.
    /// </summary>
    public void AddGameScore(float f) { if (Game is { } g) g.updateScore((int)(g.score * f)); }

    public void ChangeScrollSpeed(string text)
    {
        if (Game is not { } g) return;
        if (AnimationToolArgs.TryPair(text, out var multiple, out var duration)) g.ChangeScrollSpeed(multiple, duration);
        else Unreadable(nameof(ChangeScrollSpeed), text);
    }

    public void AddScrollSpeed(string text)
    {
        if (Game is not { } g) return;
        if (AnimationToolArgs.TryPair(text, out var delta, out var duration)) g.AddScrollSpeed(delta, duration);
        else Unreadable(nameof(AddScrollSpeed), text);
    }

    public void ChangeTapArea(Entity template) { if (Game is { } g && template.Alive()) g.ChangeTapArea(template); }
    /// <summary>
    /// No Alive test here or in the next hook, so a null argument is stored and replaces the
    /// earlier value.
    /// </summary>
    public void ChangeTextScoreBonusEffect_48(Entity template) { if (Map is { } m) m.textScoreBonusEffect = template; }
    public void ChangeCustomGameOver(AnimationPlayer animator) { if (Map is { } m) m.animCustomGameOver = animator; }

    /// <summary>Merges a note-mapping table into the stage's run-time rules and maps the chart's boxes again.</summary>
    public void MappingNote(NoteMappingData data)
    {
        // Stages played with a custom map keep their mapping, and the table is ignored.
        if (Game is not { } g || g.isUseCustomMap || Map is not { } m) return;
        // The merge has to come before ProcessData, which maps the boxes again. When it reports
        // false the chart is not processed; when it succeeds without a live chart, only the rules
        // change.
        if (!AnimationToolArgs.MergeInto(data, m.noteMappingData)) return;
        var chart = g.musicController.Alive() ? g.musicController!.levelData : null;
        if (chart.Alive()) chart!.ProcessData();
    }

    public void NextLevel() => Game?.NextLevel();
    public void GoToHome() => Game?.GoToHome();

    public void PlaySound(AudioClip clip) => AudioManager2.Instance.PlaySFX(clip, null);

    public void PlayBGMusic(AudioClip clip)
    {
        // An event without a clip is the way to stop the music.
        if (clip is null) AudioManager2.Instance.StopBGM();
        else AudioManager2.Instance.PlayBGMusic(clip, false);
    }

    /// <summary>Hands the action event to the activity hub.</summary>
    public void FireActionEvent(ActionEvent actionEvent)
    {
        if (actionEvent is null) return;
        GameActivityCenter.Instance.PushActivity(new ActionEventActivity(actionEvent));
    }

    /// <summary>Hands an action event of that id to the activity hub (the form a clip file can name).</summary>
    public void FireActionEvent(string eventId)
    {
        if (string.IsNullOrEmpty(eventId)) return;
        // Goes through the other overload, so both forms reach the hub in the same way.
        FireActionEvent(new ActionEvent { eventId = eventId });
    }

    /// <summary>Starts a turn of the scene's word game with that time limit, when there is one.</summary>
    public void ShowTextGameController(int seconds)
    {
        var words = Modes.TextGameController.ins;
        if (words.Alive()) words!.Play(seconds);
    }

    /// <summary>
    /// Writes to the progress store without asking for a game, so it also works from a menu
    /// animation.
    /// </summary>
    public void UnlockWeekStoryMode(string week) => PlayerProgressStore.SetWeekUnlocked(GameMode.StoryMode, week, 1);
    public void UnlockWeekStoryModeNoteUp(string week) => PlayerProgressStore.SetWeekUnlocked(GameMode.StoryModeNoteUp, week, 1);

    public void ChangeListSongWeekStoryMode(string text)
    {
        var reg = LevelController.ins;
        // Outside story mode the song list is left alone. The flag is raised after the list is
        // changed, so code that reacts to it finds the new one.
        if (reg is null || reg.gameMode != GameMode.StoryMode) return;
        reg.ChangeListSongWeek(text);
        reg.needUpdateListSong = true;
    }

    public void RandomRotation(string text)
    {
        // Sets the local rotation, with Between drawing the random values. Text that cannot be
        // read gives a warning only if it contains a colon; null or text without one is passed
        // over silently.
        if (AnimationToolArgs.TryBox(text, Between, out var euler)) Transform.LocalEulerAngles = euler;
        else if (text is not null && text.Contains(':')) Unreadable(nameof(RandomRotation), text);
    }

    public void RandomPosition(string text)
    {
        // Sets Position and not LocalPosition, unlike the rotation hook, which works in local
        // angles.
        if (AnimationToolArgs.TryBox(text, Between, out var p)) Transform.Position = p;
        else if (text is not null && text.Contains(':')) Unreadable(nameof(RandomPosition), text);
    }
}

/// <summary>Plays a named or random clip's state on the object's animator.</summary>
public class AnimationController : Component
{
    public AnimationClip[] animationClips = Array.Empty<AnimationClip>();
    /// <summary>
    /// Filled on creation; while it is still null, the Animator property looks again at each use,
    /// so a player added to the object later is found.
    /// </summary>
    [NoCopy] private AnimationPlayer? animator;

    protected override void OnCreate() => animator = GetComponent<AnimationPlayer>();

    private AnimationPlayer? Animator => animator ??= GetComponent<AnimationPlayer>();

    public void PlayAnimation(AnimationClip clip)
    {
        // The clip serves only as a name: the animator must have a state called the same.
        if (clip is not null) Animator?.Play(clip.Name);
    }

    public void PlayRandomAnimation()
    {
        // Needed because Next(0) returns 0, which would index past the end of an empty array.
        if (animationClips.Length == 0) return;
        // The upper bound is excluded, so three clips give 0 to 2. The same clip may come up twice
        // in a row, and an empty slot plays nothing.
        var clip = animationClips[Random.Shared.Next(animationClips.Length)];
        if (clip is not null) Animator?.Play(clip.Name);
    }
}
