using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Content;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>
/// The shooting game: no lane taps; the gun's sight is dragged sideways at the tap-area height and every box of the
/// player under it while the finger (or the mouse button) is down is shot, that is touched and judged as a tap; long
/// boxes under it are held. A held lane key puts the sight on its lane and fires.
/// </summary>
public class ShottingGameController : GameController
{
    public const string MissingGunWarning = "No gun could be loaded for the shooting game: the sight does nothing.";

    public Transform? gunContainerTrans;
    public float sightMargin = 0.3f;
    public GunController? gunController;

    private readonly List<BoxBase> handled = new(32);
    private bool warnedNoGun;

    protected override void OnStart()
    {
        base.OnStart();
        if (services.Registry is { } reg) reg.gameMode = LevelController.GameMode.FreePlayShottingGame;
    }

    // ---- the note skin and the tap area

    /// <summary>How low the tap area's pulse fades, and how long each half of the pulse takes, seconds.</summary>
    public const float TapAreaPulseAlpha = 0.2f, TapAreaPulseHalf = 1f;

    /// <summary>
    /// The in-use note skin's templates (read from the preference; a skin that cannot be found, or that brings no note
    /// templates, leaves the stage's, with an error) in the skin's colours; else the stage's templates. The stage's own
    /// tap area is hidden: the sight plays at a copy of the default tap area under the controller at the tap-area
    /// height, hidden until play starts, its pictures fading to <see cref="TapAreaPulseAlpha"/> and back for ever.
    /// </summary>
    public override IEnumerator LoadNoteSkinRoutine()
    {
        string id = StoreRegistry.Instance.GetProfileStore().GetInUseNote();
        var map = mapData;
        if (id != "" && id != ProfileStore.DEFAULT_NOTE)
        {
            NoteThemeData? theme = null;
            yield return FindInUseNoteTheme(t => theme = t);
            var shortNote = OwnTemplate(theme?.shortNote);
            var longNote = OwnTemplate(theme?.longNote);
            if (shortNote is null || longNote is null)
            {
                Log.Error("The note skin \"" + TextUtil.Shorten(id) + "\" is missing from the notes resources; the stage's own notes are used.");
                UseMapNotes(map);
            }
            else
            {
                boxSquarePrefab = shortNote;
                boxSquareLongPrefab = longNote;
            }
            TintNotes(id);
        }
        else UseMapNotes(map);

        var stageArea = map.Alive() ? map!.tapArea : null;
        if (stageArea.Alive() && stageArea!.Transform.Parent is not null && !stageArea.IsTemplate) stageArea.SetActive(false);
        if (map.Alive() && gDefaultTapArea.Alive()) map!.tapArea = gDefaultTapArea;
        if (!gDefaultTapArea.Alive()) yield break;
        var copy = Instantiate(gDefaultTapArea!, Transform);
        copy.Transform.LocalPosition = new Vector3(0f, tapAreaY, 0f);
        copy.Transform.LocalRotation = Quaternion.Identity;
        tTapArea = copy.Transform;
        copy.SetActive(false);
        foreach (var sprite in copy.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(true))
            sprite.FadeTo(TapAreaPulseAlpha, TapAreaPulseHalf).Looped(-1, LoopMode.Yoyo);
        AddBeatTick(copy);
        UseTapAreaAsPerfectArea();
    }

    /// <summary>The stage's note templates, keeping the scene's where the stage has none.</summary>
    private void UseMapNotes(MapData? map)
    {
        if (!map.Alive()) return;
        if (map!.shortNote.Alive()) boxSquarePrefab = map.shortNote;
        if (map.longNote.Alive()) boxSquareLongPrefab = map.longNote;
    }

    // ---- the rules

    /// <summary>The loose margin for boxes moving at <paramref name="boxSpeed"/>: the base margin scaled by the speed
    /// against the default speed, within [0, 1].</summary>
    public static float LooseMargin(float sightMargin, float boxSpeed, float defaultSpeed)
        => Math.Clamp(defaultSpeed != 0f ? sightMargin * boxSpeed / defaultSpeed : 0f, 0f, 1f);

    /// <summary>The strict test: the sight within the box's lane width and between half a box below its head and its tail.</summary>
    public static bool SightOn(Vector2 sight, Vector2 box, float sizeY)
    {
        float half = GameConfig.DEFAULT_BOX_SIZE / 2f;
        return box.X - BoxBase.SIZE_X <= sight.X && sight.X <= box.X + BoxBase.SIZE_X
            && box.Y - half <= sight.Y && sight.Y <= box.Y + MathF.Max(sizeY, half);
    }

    /// <summary>The loose test: the lane width and the box's height widened by the margin.</summary>
    public static bool SightNear(Vector2 sight, Vector2 box, float sizeY, float margin)
        => box.X - BoxBase.SIZE_X - margin <= sight.X && sight.X <= box.X + BoxBase.SIZE_X + margin
           && box.Y - margin <= sight.Y && sight.Y <= box.Y + MathF.Max(margin, sizeY);

    private Vector2 SightPosition
    {
        get
        {
            var s = gunController.Alive() && gunController!.gunSightTrans.Alive() ? gunController.gunSightTrans!.Position : Vector3.Zero;
            return new Vector2(s.X, s.Y);
        }
    }

    private static Vector2 At(BoxBase box) => new(box.boxPosition.X, box.boxPosition.Y);

    public bool IsSightOnBox(BoxBase box) => SightOn(SightPosition, At(box), box.sizeY);

    public bool IsSightNearBox(BoxBase box)
        => SightNear(SightPosition, At(box), box.sizeY, LooseMargin(sightMargin, boxSpeed, GameConfig.DEFAULT_BOX_SPEED));

    // ---- touch

    /// <summary>The first finger (else the mouse) aims and shoots while down and lets go of held boxes when lifted; a
    /// held lane key puts the sight on its lane and shoots. Without a gun nothing happens (one warning).</summary>
    public override void HandleTouch()
    {
        if (services.Registry is { isBotPlay: true }) return;
        if (!gunController.Alive())
        {
            if (!warnedNoGun) Log.Warning(MissingGunWarning);
            warnedNoGun = true;
            return;
        }
        if (GameConfig.AUTO_PLAY)
        {
            // the boxes play themselves; the sight follows the next one of the player
            if (NextOwnBox() is { } next) gunController!.PlaceSight(next.boxPosition.X);
            return;
        }
        bool aim = false, lift = false;
        if (Input.TouchCount > 0)
        {
            var t = Input.GetTouch(0);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) lift = true;
            else aim = !Engine.UI.EventSystem.IsPointerOverUI(t.FingerId);
        }
        else if (Input.MousePresent)
        {
            if (Input.GetMouseButton(MouseButton.Left) && !Engine.UI.EventSystem.IsPointerOverUI()) aim = true;
            else if (Input.GetMouseButtonUp(MouseButton.Left)) lift = true;
        }
        var keys = LaneKeyBindings.Current;
        for (int k = 0; k < keys.Count; k++)
        {
            var key = keys.KeyAt(k);
            int lane = keys.LaneAt(k);
            if (Input.GetKey(key))
            {
                if (lane >= 0 && lane < defaulBoxPos.Length && defaulBoxPos[lane].Alive()) gunController!.PlaceSight(defaulBoxPos[lane].Position.X);
                aim = true;
            }
            else if (Input.GetKeyUp(key)) lift = true;
        }
        if (aim) AimAndShoot();
        else if (lift) ReleaseHeldLongBoxes();
    }

    private BoxBase? NextOwnBox()
    {
        BoxBase? next = null;
        Consider(boxSquarePool, ref next);
        foreach (var pair in specialBoxPoolHash) Consider(pair.Value, ref next);
        Consider(boxSquareLongPool, ref next);
        return next;
    }

    private static void Consider(GameObjectPool? pool, ref BoxBase? next)
    {
        if (pool is null) return;
        var used = pool.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var box = used[i].GetComponent<BoxBase>();
            if (box is null || box.isOpponent || !box.isShowNote || box.isTouched || !box.isMustTouch) continue;
            if (next is null || box.noteStartTime < next.noteStartTime) next = box;
        }
    }

    private bool Takes(BoxBase? box) => box is not null && !box.isOpponent && box.isShowNote;

    private void Shoot(BoxBase box)
    {
        TouchBoxAtPosition(box, 0, 0f, Vector2.Zero);
        if (gunController.Alive()) gunController!.PlayShotEff();
    }

    private void Hold(BoxBase box) => UpdateHold(box, 0, 0f);

    /// <summary>One aim of the sight: strict passes over the short, special and long boxes, then loose passes over
    /// the boxes not yet handled; the looping shot stops when nothing is held.</summary>
    public void AimAndShoot()
    {
        handled.Clear();
        bool holding = false, looping = false;
        StrictShort(boxSquarePool);
        foreach (var pair in specialBoxPoolHash) StrictShort(pair.Value);
        if (boxSquareLongPool is { } longPool)
        {
            var used = longPool.Used;
            for (int i = 0; i < used.Count; i++)
            {
                var box = used[i].GetComponent<BoxBase>();
                if (!Takes(box) || !IsSightOnBox(box!)) continue;
                if (box!.isTouched) Hold(box);
                else
                {
                    TouchBoxAtPosition(box, 0, 0f, Vector2.Zero);
                    if (gunController.Alive()) gunController!.PlayShotEffLoop();
                    looping = true;
                }
                handled.Add(box);
                holding = true;
            }
        }
        LooseShort(boxSquarePool);
        foreach (var pair in specialBoxPoolHash) LooseShort(pair.Value);
        if (boxSquareLongPool is { } loosePool)
        {
            var used = loosePool.Used;
            for (int i = 0; i < used.Count; i++)
            {
                var box = used[i].GetComponent<BoxBase>();
                if (!Takes(box) || handled.Contains(box!)) continue;
                if (IsSightNearBox(box!))
                {
                    if (box!.isTouched) Hold(box);
                    else
                    {
                        TouchBoxAtPosition(box, 0, 0f, Vector2.Zero);
                        if (!looping && gunController.Alive()) gunController!.PlayShotEffLoop();
                        looping = true;
                    }
                    holding = true;
                }
                else if (box!.isTouched && !box.IsTouchEnd) ReleaseBox(box, 0);
            }
        }
        if (!holding && !looping && gunController.Alive() && gunController!.isLooping) gunController.StopShotEffLoop();
    }

    private void StrictShort(GameObjectPool? pool)
    {
        if (pool is null) return;
        var used = pool.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var box = used[i].GetComponent<BoxBase>();
            if (!Takes(box)) continue;
            bool on = IsSightOnBox(box!);
            if (on && !box!.isTouched)
            {
                Shoot(box);
                handled.Add(box);
            }
            else if (!on && box!.isTouched && !box.IsTouchEnd)
            {
                ReleaseBox(box, 0);
                handled.Add(box);
            }
        }
    }

    private void LooseShort(GameObjectPool? pool)
    {
        if (pool is null) return;
        var used = pool.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var box = used[i].GetComponent<BoxBase>();
            if (!Takes(box) || handled.Contains(box!)) continue;
            bool near = IsSightNearBox(box!);
            if (near && !box!.isTouched)
            {
                Shoot(box);
                handled.Add(box);
            }
            else if (!near && box!.isTouched && !box.IsTouchEnd) ReleaseBox(box, 0);
        }
    }

    /// <summary>The finger lifted: every held long box of the player is let go and the looping shot stops.</summary>
    public void ReleaseHeldLongBoxes()
    {
        if (boxSquareLongPool is { } pool)
        {
            var used = pool.Used;
            for (int i = 0; i < used.Count; i++)
            {
                var box = used[i].GetComponent<BoxBase>();
                if (Takes(box) && box!.isTouched && !box.IsTouchEnd) ReleaseBox(box, 0);
            }
        }
        if (gunController.Alive()) gunController!.StopShotEffLoop();
    }

    // ---- no lane animations in this mode

    public override void PlayTouchAnim(int lane, bool both) { }
    public override void StartLoopTouchAnim(int lane, bool both) { }
    public override void StopLoopTouchAnime(int lane, bool both) { }

    public override bool IsHasNoteDownToUp() => true;

    // ---- the tap area and the sight

    public override void LoadTapAreaPositionConfig()
    {
        tapAreaY = GameConfig.SHOTTING_GAME_LINE_POS_Y;
        perfectAreaY = GameConfig.PERFECT_LINE_POS_Y;
    }

    public override float CalculateTapAreaPositionY() => GameConfig.SHOTTING_GAME_LINE_POS_Y;

    /// <summary>The sight to the tap-area height, then the base's move of the tap area.</summary>
    public override void UpdateTapAreaPosition(float duration)
    {
        if (gunController.Alive() && gunController!.gunSightTrans.Alive())
        {
            var s = gunController.gunSightTrans!;
            float y = tapAreaY * cameraSizeRatio;
            if (duration <= 0f) s.Position = new Vector3(s.Position.X, y, s.Position.Z);
            else Engine.Tweens.TransformTweens.MoveYTo(s, y, duration);
        }
        base.UpdateTapAreaPosition(duration);
    }

    // ---- the gun

    /// <summary>The song, then the gun in use ("Prefabs/Guns/" + id; an id without a gun falls back to the default
    /// gun, with a warning), shown once the stage's start animations are over.</summary>
    public override IEnumerator LoadSongRoutine(Song song)
    {
        yield return base.LoadSongRoutine(song);
        var template = LoadGun(PlayerProgressStore.currentGunId);
        if (template is null) yield break;
        var copy = Instantiate(template, gunContainerTrans);
        copy.Transform.Position = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        gunController = copy.GetComponent<GunController>();
        if (gunController is null) yield break;
        float half = mainCamera.Alive() ? mainCamera!.OrthographicSize / 2f : 3f;
        gunController.SetGunPosXConfig(-half, half);
        copy.SetActive(false);
        yield return null;
        bool hasStart = mapData.Alive() && mapData.listStartAnimation.Count > 0;
        if (!hasStart || introOver) ShowGun();
    }

    private bool introOver;

    /// <summary>The gun resource of the id, else the default gun's (logged); none when neither exists.</summary>
    public static Entity? LoadGun(string id)
    {
        var gun = string.IsNullOrEmpty(id) ? null : Assets.Load<Entity>(GunsConfig.GunFolder + id);
        if (gun is not null && gun.GetComponent<GunController>() is not null) return gun;
        Log.Warning("The gun \"" + id + "\" does not exist; the default gun \"" + GameConfig.DEFAULT_GUN_ID + "\" is used.");
        gun = Assets.Load<Entity>(GunsConfig.GunFolder + GameConfig.DEFAULT_GUN_ID);
        return gun is not null && gun.GetComponent<GunController>() is not null ? gun : null;
    }

    private void ShowGun()
    {
        if (!gunController.Alive()) return;
        gunController!.Entity.SetActive(true);
        UpdateTapAreaPosition(0f);
    }

    /// <summary>The start animations are over: the gun shows too.</summary>
    public override void StartAfterIntro()
    {
        base.StartAfterIntro();
        introOver = true;
        ShowGun();
    }

    public override int GetDefaultCoinBonus(LevelController.Difficulty difficulty) => DefaultCoins(difficulty);

    /// <summary>The shooting game's coins for a difficulty when the song sets none.</summary>
    public static int DefaultCoins(LevelController.Difficulty difficulty) => difficulty switch
    {
        LevelController.Difficulty.easy => GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY,
        LevelController.Difficulty.hard => GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD,
        LevelController.Difficulty.hell => GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL,
        _ => GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME,
    };

    // ---- leaving

    public override void GoToHome()
    {
        if (services.Registry is { } reg) reg.eventId = "";
        base.GoToHome();
    }

    protected override string SongListScene() => SCENE_LEVEL_SELECT_SHOTTING_GAME;
}
