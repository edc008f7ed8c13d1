using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Characters;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The landscape game: the screen held sideways, both lane sets side by side at the bottom (the first on the left),
/// and the player plays the set chosen in the song list (<see cref="LevelController.isSelectTapArea1"/>); the other
/// set shows the opponent's notes. Leaving turns the screen back for the result or the landscape song list.
/// </summary>
public class LandscapeGameController : GameController
{
    /// <summary>The lane half-width before the set-up widens it by the camera's zoom-out.</summary>
    public const float BaseLaneHalfWidth = 0.79f;
    /// <summary>The see-through of the opponent's tap area.</summary>
    public const float OpponentTapAreaAlpha = 0.5f;
    /// <summary>How far below the text position a judgement text shows.</summary>
    public const float TextEffectDrop = 1.5f;
    public const string MissingTapAreaControllerError = "TapArea missing script TapAreaController, please add it";

    /// <summary>Spawn points of the second lane set; the base's <see cref="GameController.defaulBoxPos"/> serves the first.</summary>
    public Transform[] defaultBoxPos2 = Array.Empty<Transform>();
    public float laneHalfWidth = BaseLaneHalfWidth;
    /// <summary>The side that the song list chose: true when the player plays the first (left) set.</summary>
    public bool isSelectTapArea1 => services.Registry?.isSelectTapArea1 ?? true;

    /// <summary>The first set is meant when (<paramref name="flag"/> XOR the chosen side) is true.</summary>
    public static bool MeansFirstSet(bool flag, bool isSelectTapArea1) => flag ^ isSelectTapArea1;

    private bool PlayerIsFirst => isSelectTapArea1;

    // ---- lanes and touch

    public override Transform[] GetDefaultBoxPos(bool downToUp, bool isOpponent)
        => MeansFirstSet(isOpponent, isSelectTapArea1) ? defaulBoxPos : defaultBoxPos2;

    /// <summary>The lane of the set chosen by the side rule that the press lies on; -1 when it lies between lanes.</summary>
    public override int GetLanePress(float x, bool isOpponent)
    {
        var lanes = GetDefaultBoxPos(false, isOpponent);
        for (int i = 0; i < lanes.Length; i++)
        {
            if (!lanes[i].Alive()) continue;
            float lx = lanes[i].Position.X;
            if (lx - laneHalfWidth <= x && x <= lx + laneHalfWidth) return i;
        }
        return -1;
    }

    public override bool IsPressLine(float x, float y) => y <= 0 && GetLanePress(x, false) >= 0;

    /// <summary>A lane key presses its lane of the player's set.</summary>
    protected override bool TryGetLaneKeyPoint(Key key, int lane, out Vector3 world)
    {
        world = default;
        var lanes = GetDefaultBoxPos(false, false);
        if (lane < 0 || lane >= lanes.Length || !lanes[lane].Alive()) return false;
        var area = PlayerTapArea;
        float y = area.Alive() ? area.Position.Y : tTapAreaPosition.Y;
        world = new Vector3(lanes[lane].Position.X, y, 0);
        return true;
    }

    public override ImageAnimate[] GetListTouchEffect() => PlayerIsFirst ? listTouchEffect : listNoteTargetEffect;

    private Transform? PlayerTapArea => PlayerIsFirst ? tTapArea : tTapArea2;
    private Transform? OpponentTapArea => PlayerIsFirst ? tTapArea2 : tTapArea;
    private TapAreaController? PlayerAreaController => PlayerIsFirst ? tapAreaController : tapAreaController2;

    public override void PlayTouchAnim(int lane, bool both)
    {
        if (PlayerAreaController.Alive()) PlayerAreaController!.PlayTouchAnim(lane, !PlayerIsFirst);
        else PressSprite(At(GetListTouchEffect(), lane), -ReceptorPress);
    }

    public override void StartLoopTouchAnim(int lane, bool both)
    {
        if (PlayerAreaController.Alive()) PlayerAreaController!.StartLongTouchAnim(lane, !PlayerIsFirst);
        else HoldSprite(At(GetListTouchEffect(), lane), -ReceptorPress);
    }

    public override void StopLoopTouchAnime(int lane, bool both)
    {
        if (PlayerAreaController.Alive()) PlayerAreaController!.EndLongTouchAnim(lane, !PlayerIsFirst);
        else ReleaseSprite(At(GetListTouchEffect(), lane));
    }

    public override void PlayTouchAnimMiss(int lane, bool both)
    {
        if (PlayerAreaController.Alive()) PlayerAreaController!.PlayMissAnim(lane, !PlayerIsFirst);
        else MissSprite(At(GetListTouchEffect(), lane));
    }

    // ---- tap areas

    public override bool UsesSecondTapArea() => true;

    public override float CalculateTapAreaPositionY() => GameConfig.LANDSCAPE_LINE_POS_Y;

    /// <summary>The base's move, then the second set's tap area to the same height.</summary>
    public override void UpdateTapAreaPosition(float duration)
    {
        base.UpdateTapAreaPosition(duration);
        if (!tTapArea2.Alive()) return;
        float target = tapAreaY * cameraSizeRatio;
        TweenEngine.Kill(tTapArea2);
        if (duration <= 0)
        {
            var p = tTapArea2.LocalPosition;
            tTapArea2.LocalPosition = new Vector3(p.X, target, p.Z);
        }
        else tTapArea2.LocalMoveYTo(target, duration);
    }

    /// <summary>The opponent's tap area half see-through with its back layer hidden; the player's as the setting wants.</summary>
    public override void SetTapAreaTransparent()
    {
        if (OpponentTapArea.Alive() && OpponentTapArea!.GetComponent<TapAreaController>() is { } op)
        {
            op.UpdateTransparent(OpponentTapAreaAlpha);
            SetShown(op.sNotesLayer2, false);
        }
        if (PlayerTapArea.Alive() && PlayerTapArea!.GetComponent<TapAreaController>() is { } mine)
        {
            mine.UpdateTransparent(SettingController.TapAreaTransparentEnabled ? TAP_AREA_TRANSPARENT_ALPHA : 1f);
            SetShown(mine.sNotesLayer2, true);
        }
    }

    private static void SetShown(SpriteRenderer[] layer, bool shown)
    {
        foreach (var r in layer)
            if (r.Alive()) r.Enabled = shown;
    }

    public override void ChangeTapArea(Entity template)
    {
        base.ChangeTapArea(template);
        PlaceTapAreaSprites();
    }

    /// <summary>The base's set-up; then the second tap area beside the first at the tap-area height, the lanes widened
    /// by the zoom-out and the receptors of both tap areas put on their lanes.</summary>
    public override IEnumerator LoadNoteSkinRoutine()
    {
        yield return base.LoadNoteSkinRoutine();
        if (tTapArea2.Alive()) tTapArea2.Position = new Vector3(0f, tapAreaY, tTapArea2.Position.Z);
        float zoom = GameConfig.LANDSCAPE_CAMERA_ZOOM_OUT;
        laneHalfWidth = zoom * BaseLaneHalfWidth;
        WidenLanes(defaulBoxPos, zoom);
        WidenLanes(defaultBoxPos2, zoom);
        PlaceTapAreaSprites();
        SetTapAreaTransparent();
    }

    private static void WidenLanes(Transform[] lanes, float zoom)
    {
        foreach (var lane in lanes)
        {
            if (!lane.Alive()) continue;
            var p = lane.Position;
            lane.Position = new Vector3(p.X * zoom, p.Y, p.Z);
        }
    }

    /// <summary>The receptors of each tap area on the x of their lanes (receptor i on lane i); the back layer (panel and
    /// hit line) centred on its set.</summary>
    private void PlaceTapAreaSprites()
    {
        PlaceSprites(tTapArea, defaulBoxPos);
        PlaceSprites(tTapArea2, defaultBoxPos2);
    }

    private static void PlaceSprites(Transform? area, Transform[] lanes)
    {
        if (!area.Alive()) return;
        if (area.GetComponent<TapAreaController>() is not { } controller)
        {
            Log.Error(MissingTapAreaControllerError);
            return;
        }
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < controller.sNotesLayer1.Length; i++)
        {
            var r = controller.sNotesLayer1[i];
            if (!r.Alive() || lanes.Length == 0 || !lanes[i % lanes.Length].Alive()) continue;
            SetWorldX(r.Transform, lanes[i % lanes.Length].Position.X);
        }
        foreach (var lane in lanes)
            if (lane.Alive()) { sum += lane.Position.X; n++; }
        if (n == 0) return;
        foreach (var r in controller.sNotesLayer2)
            if (r.Alive()) SetWorldX(r.Transform, sum / n);
    }

    private static void SetWorldX(Transform t, float x)
    {
        var p = t.Position;
        t.Position = new Vector3(x, p.Y, p.Z);
    }

    // ---- screen and camera

    /// <summary>The cameras for a screen held sideways, zoomed out by <see cref="GameConfig.LANDSCAPE_CAMERA_ZOOM_OUT"/>.</summary>
    public override void FitCameras()
    {
        if (mainCamera.Alive())
        {
            float a = mainCamera.OrthographicSize, r = mainCamera.Aspect;
            float size = Math.Clamp(a * 1.7777778f / r, 3.5f, 10f) * GameConfig.LANDSCAPE_CAMERA_ZOOM_OUT;
            mainCamera.OrthographicSize = size;
            mainCameraSize = size;
            if (mapCamera.Alive())
            {
                mapCamera.OrthographicSize = mapCamera.OrthographicSize * 1.7777778f / r;
                mapCameraSize = mapCamera.OrthographicSize;
            }
            if (mapData.Alive()) mapScale = currentMapScale = mapData.Transform.LocalScale.X;
            tapAreaY = CalculateTapAreaPositionY();
            ApplyCameraSize(a, size);
        }
        ResetRound();
        SetMapLayer();
    }

    /// <summary>How far above the tap area a stage tap sprite's lower edge must stay, world units.</summary>
    public const float TapSpriteClearance = 0.9f;
    /// <summary>The growth of a dialogue box pinned to the screen's left side.</summary>
    public const float PinnedDialogScale = 1.5f;

    /// <summary>The base's layers; then the stage's dialogue boxes at the screen's middle height (those pinned to the
    /// left side larger), its video players with all their children on the lucky-star layer, and its tap sprites lifted
    /// clear of the tap area.</summary>
    public override void SetMapLayer()
    {
        base.SetMapLayer();
        if (!mapData.Alive()) return;
        foreach (var dialog in mapData.GetComponentsInChildren<Dialog>(true))
        {
            var t = dialog.Transform;
            var p = t.Position;
            t.Position = new Vector3(p.X, 0f, p.Z);
            if (dialog.GetComponent<FitLeftPointToScreen>() is not null) t.LocalScale *= PinnedDialogScale;
        }
        int lucky = TilesHopGameController.LuckyStarLayer;
        foreach (var video in mapData.GetComponentsInChildren<YoutubeVideoPlayer>(true)) SetLayerDeep(video.Transform, lucky);
        float floor = tapAreaY + TapSpriteClearance;
        foreach (var tap in mapData.GetComponentsInChildren<OnTapSprite>(true))
        {
            if (tap.GetComponent<BoxCollider2D>() is not { } box) continue;
            var t = tap.Transform;
            float lower = LowerEdge(t.Position.Y, box.Size.Y * t.LossyScale.Y, box.Offset.Y * t.LossyScale.Y);
            if (lower <= floor) t.Position += new Vector3(0f, floor - lower, 0f);
        }
    }

    /// <summary>The lower edge of a box collider at height <paramref name="y"/>.</summary>
    public static float LowerEdge(float y, float height, float offsetY) => y - height / 2f + offsetY;

    private static void SetLayerDeep(Transform t, int layer)
    {
        t.Entity.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerDeep(t.GetChild(i), layer);
    }

    /// <summary>The background brings the character's inner edge to the middle across and its centre to the middle up
    /// and down, both over <see cref="GameController.FOCUS_MOVE_TIME"/>; none (or a locked focus) centres it.</summary>
    public override void FocusCharacter(Character? character)
    {
        if (isFocusObjectActive) return;
        focusTimer = 0f;
        if (!background.Alive()) return;
        var bg = background!.Transform;
        TweenEngine.Kill(bg);
        var motion = BackgroundMotion();
        if (!character.Alive() || isFocusLocked)
        {
            motion.MoveTo(Vector3.Zero, FOCUS_MOVE_TIME);
            return;
        }
        focusedCharacter = character;
        var c = character!;
        var my = mapData.Alive() ? mapData!.myPlayer : null;
        var op = mapData.Alive() ? mapData!.opPlayer : null;
        var point = FocusPoint(c, ReferenceEquals(c, my) ? op : ReferenceEquals(c, op) ? my : null, c.GetCenterPosition().Y);
        var at = bg.Position;
        motion.MoveTo(new Vector3(at.X - point.X, at.Y - point.Y, 0f), FOCUS_MOVE_TIME);
    }

    /// <summary>The markers and the spawn lines follow the camera's size; the background keeps its scale.</summary>
    public override void ApplyCameraSize(float oldSize, float newSize)
    {
        ScaleLinesWithCamera(oldSize, newSize);
        // the boxes come into view from above the zoomed-out camera's top edge, not inside it
        ScaleSpawnHeights(defaulBoxPos, cameraSizeRatio);
        ScaleSpawnHeights(defaultBoxPos2, cameraSizeRatio);
        UpdateTapAreaPosition(0);
    }

    private static void ScaleSpawnHeights(Transform[] lanes, float ratio)
    {
        foreach (var lane in lanes)
        {
            if (!lane.Alive()) continue;
            var p = lane.LocalPosition;
            lane.LocalPosition = new Vector3(p.X, p.Y * ratio, p.Z);
        }
    }

    /// <summary>A judgement text at the stored scale, a little below the text position.</summary>
    public override TextScoreBonusEffect? TakeTextEffect(TextScoreBonusEffect? template)
    {
        var effect = base.TakeTextEffect(template);
        if (effect is null) return null;
        effect.Transform.LocalScale = textEffectBaseScale;
        effect.Transform.Position = textEffectBasePosition - new Vector3(0f, TextEffectDrop, 0f);
        return effect;
    }

    /// <summary>No intro zoom in landscape.</summary>
    public override IEnumerator IntroZoomRoutine()
    {
        yield break;
    }

    // ---- flow

    /// <summary>Play starts: the banner and its strip go, the screen held sideways has no room for them.</summary>
    public override void StartAfterIntro()
    {
        base.StartAfterIntro();
        services.Ads.hideBannerView(true);
        if (BannerArea.ins.Alive()) BannerArea.ins!.Hide();
    }

    public override void ResumeGame()
    {
        base.ResumeGame();
        services.Ads.hideBannerView(true);
    }

    /// <summary>The game-over screen as the base shows it, without the banner the base shows.</summary>
    public override void ShowGameOver()
    {
        base.ShowGameOver();
        services.Ads.hideBannerView(true);
    }

    /// <summary>How long after a revival the banner is hidden again.</summary>
    public const float RevivalBannerDelay = 0.5f;

    /// <summary>The base's revival; half a second later the banner is hidden.</summary>
    public override void Revival(bool half)
    {
        base.Revival(half);
        StartRoutine(HideBannerLater());
    }

    private IEnumerator HideBannerLater()
    {
        yield return Wait.Seconds(RevivalBannerDelay);
        services.Ads.hideBannerView(true);
    }

    /// <summary>The result comes at once after the song; its interstitial is shown on the way to the result scene.</summary>
    protected override bool ShowsResultAd => false;

    /// <summary>The result scene, held upright, after half a second and an interstitial: loaded once, when no ad was
    /// shown or when the shown one closes.</summary>
    protected override void LeaveForResult(PlayOutcome outcome)
    {
        if (returnHomeAfterEnd)
        {
            base.LeaveForResult(outcome);
            return;
        }
        EndPlay(outcome, () => StartRoutine(LeaveAfterAdRoutine(SCENE_GAME_RESULT, considerEvent: false)));
    }

    public override void GoToHome()
    {
        services.Audio.StopBGM();
        services.Ads.showBannerView(false);
        StartRoutine(LeaveToSongListRoutine());
    }

    /// <summary>The landscape song list (or the event's scene), after half a second and an interstitial.</summary>
    public override IEnumerator LeaveToSongListRoutine() => LeaveAfterAdRoutine(SCENE_LEVEL_SELECT_LANDSCAPE, considerEvent: true);

    protected override string SongListScene() => SCENE_LEVEL_SELECT_LANDSCAPE;

    /// <summary>How long the landscape game waits on the loading overlay before its interstitial.</summary>
    public const float LeaveDelay = 0.5f;

    private bool leaving;

    private IEnumerator LeaveAfterAdRoutine(string target, bool considerEvent)
    {
        if (leaving) yield break;
        leaving = true;
        SetScreenOrientation(target);
        SceneLoading.Instance.StartLoading();
        yield return Wait.Seconds(LeaveDelay);
        if (considerEvent && !string.IsNullOrEmpty(services.Registry?.eventId)) target = services.Registry!.eventId!;
        SetScreenOrientation(target);
        bool loaded = false;
        void LoadOnce()
        {
            if (loaded) return;
            loaded = true;
            if (IsLoadable(target)) Scenes.Load(target);
        }
        services.Ads.ShowAdsAndLoading(false, shown => { if (!shown) LoadOnce(); }, LoadOnce);
    }
}
