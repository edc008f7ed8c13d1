using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Characters;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Playback;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

// Tap areas and the hit lines: the line tests the boxes and the touch input ask, and the placement, tint and
// layering of the tap areas.
public partial class GameController
{
    /// <summary>Alpha of the receptors while the tap-area transparency setting is on (155/255).</summary>
    public const float TAP_AREA_TRANSPARENT_ALPHA = 0.60784316f;
    /// <summary>Entity layer the stage map is drawn on by the map camera.</summary>
    public const int MAP_LAYER = 8;
    public const string MAP_LAYER_NAME = "Map";

    /// <summary>The layer of the stage map, named on first use.</summary>
    public static int MapLayer => Layers.NameToLayerOrDefine(MAP_LAYER_NAME, MAP_LAYER);

    private static float HalfBoxSize => GameConfig.DEFAULT_BOX_SIZE * 0.5f;

    /// <summary>The perfect line's position; the flag is for layouts with a mirrored line.</summary>
    public virtual Vector3 GetPerfectAreaPosition(bool mirrored) => tTapAreaPosition;

    /// <summary>The perfect line; the flag is for layouts with a mirrored line.</summary>
    public virtual Transform? GetPerfectArea(bool mirrored) => tTapArea;

    /// <summary>The box reached the perfect line; the first time, the perfect-line step runs.</summary>
    public virtual bool isTriggerPerfect(BoxBase box)
    {
        if (GetPerfectAreaPosition(box.isNoteDownToUp).Y < box.boxPosition.Y) return false;
        OnBoxTriggerPrefectLine(box);
        return true;
    }

    public virtual bool isTriggerEnterTop(BoxBase box) => topLinePosition.Y >= box.boxPosition.Y;

    public virtual bool isTriggerEnterBottom1(BoxBase box) => bottomLinePosition.Y >= box.boxPosition.Y;

    /// <summary>The whole box is below the bottom line.</summary>
    public virtual bool isTriggerExitBottom1(BoxBase box) => box.sizeY <= bottomLinePosition.Y - box.boxPosition.Y;

    public virtual bool IsBoxOverLine(BoxBase box, float offset) =>
        box.boxPosition.Y <= GetPerfectAreaPosition(box.isNoteDownToUp).Y - offset;

    public virtual bool IsBoxTouchLine(BoxBase box)
    {
        float p = GetPerfectAreaPosition(box.isNoteDownToUp).Y, o = GameConfig.OFFSET_BOX_TOUCHED, y = box.boxPosition.Y;
        return p - o <= y && y <= p + o;
    }

    /// <summary>The top of the box is more than the touch margin below the perfect line: it can no longer be hit.</summary>
    public virtual bool IsBoxPassTouchArea(BoxBase box)
    {
        float h = HalfBoxSize;
        return GameConfig.OFFSET_BOX_TOUCHED * GetMultiTouchSpan() + box.boxPosition.Y + MathF.Max(h, box.sizeY - h)
            < tTapAreaPosition.Y;
    }

    /// <summary>The press is on the tap side (the lower half of the field in world units).</summary>
    public virtual bool IsPressLine(float x, float y) => y <= 0;

    public virtual bool IsHasNoteDownToUp() => isNoteDownToUp || isTwoVomperMode;

    public virtual bool UsesSecondTapArea() => isNoteDownToUp || isTwoVomperMode;

    /// <summary>The box reached the perfect line (once per box).</summary>
    public virtual void OnBoxTriggerPrefectLine(BoxBase box)
    {
        if (box.isTriggerPerfect) return;
        var previous = box.previousBox;
        if (!box.isTouched && previous.Alive() && !previous.isTouched)
            MuteVoiceTrack(); // two notes in a row reached the line unhit
        CheckFocusCharacterChange(box);
        box.OnTriggerPerfect();
    }

    /// <summary>Tap-area heights from the settings.</summary>
    public virtual void LoadTapAreaPositionConfig()
    {
        tapAreaY = CalculateTapAreaPositionY();
        perfectAreaY = GameConfig.PERFECT_LINE_POS_Y;
    }

    /// <summary>Preference: where the player wants the tap area (1 normal, 2 high, other low; 0 above the banner).</summary>
    public const string PREF_TAP_AREA_POSITION = SettingController.KeyTapAreaPosition;
    /// <summary>Preference: receptors drawn see-through (above 0) or opaque.</summary>
    public const string PREF_TAP_AREA_TRANSPARENT = SettingController.KeyTapAreaTransparent;
    /// <summary>Preference prefix of the note delay in milliseconds, followed by the audio device key.</summary>
    public const string PREF_NOTE_DELAY = SettingController.KeyNoteDelay;

    /// <summary>The local height of the tap area.</summary>
    public virtual float CalculateTapAreaPositionY()
    {
        bool mirrored = isNoteDownToUp || isTwoVomperMode;
        int setting = SettingController.TapAreaPositionSetting;
        float y = mirrored ? GameConfig.LINE_POS_Y : SettingController.TapAreaPosition;
        if (mirrored || setting != 0) return y;

        var banner = AdsManager.HasInstance ? AdsManager.ins.bannerView : null;
        var area = BannerArea.ins;
        if (banner is not null && area.Alive() && BannerArea.heightDevideWidth > 0)
        {
            var cam = MainCameraOrNull();
            float safeHeight = Screen.SafeArea.Height;
            if (cam is not null && safeHeight > 0)
            {
                float size = cam.OrthographicSize;
                return banner.HeightInPixels / safeHeight * size * 2f - size + GameConfig.LINE_POS_Y_OFFSET_LOW;
            }
        }
        return y;
    }

    private Camera? MainCameraOrNull() => mainCamera.Alive() ? mainCamera : Camera.Main;

    /// <summary>Moves the tap areas to their heights for the current camera size.</summary>
    public virtual void UpdateTapAreaPosition(float duration)
    {
        if (!tTapArea.Alive()) return;
        float target = tapAreaY * cameraSizeRatio;
        if (duration <= 0)
        {
            SetLocalY(tTapArea, target);
            RecalculateTravelTime();
        }
        else tTapArea.LocalMoveYTo(target, duration).OnDone(RecalculateTravelTime);

        float z = tTapArea.Position.Z;
        if (defaulBoxPos is not null)
            foreach (var spawn in defaulBoxPos)
                if (spawn.Alive())
                {
                    var p = spawn.Position;
                    spawn.Position = new Vector3(p.X, p.Y, z);
                }

        PlaceAutoPlayExitLine();

        if (UsesSecondTapArea() && tTapArea2.Alive())
        {
            float target2 = perfectAreaY * cameraSizeRatio;
            if (duration <= 0) SetLocalY(tTapArea2, target2);
            else tTapArea2.LocalMoveYTo(target2, duration);
        }
    }

    /// <summary>Where auto play lets boxes leave: the bottom line when boxes fall, the top when they rise.</summary>
    public const float AutoPlayExitLineY = -2.85f;
    /// <summary>Under auto play a falling box leaves once its top is this far beyond the hit line, or past
    /// <see cref="AutoPlayExitLineY"/> when that is lower, so a low hit line is reached before the box leaves.</summary>
    public const float AutoPlayExitBeyondLine = 0.75f;

    /// <summary>Under auto play, moves the bottom line up so boxes leave soon after the hit line, wherever the hit
    /// line is (the battle keeps its own lines).</summary>
    protected void PlaceAutoPlayExitLine()
    {
        if (!GameConfig.AUTO_PLAY || !bottom1Transform.Alive() || isTwoVomperMode) return;
        // before the camera is fitted the lines are at their unscaled heights
        float ratio = cameraSizeRatio > 0 ? cameraSizeRatio : 1f;
        float y = isNoteDownToUp
            ? -AutoPlayExitLineY * ratio
            : MathF.Min(AutoPlayExitLineY, tapAreaY + AutoPlayExitBeyondLine) * ratio;
        SetLocalY(bottom1Transform!, y);
        bottomLinePosition = bottom1Transform!.Position;
    }

    private static void SetLocalY(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Places the bottom and top lines for a camera size and moves the tap areas with them.</summary>
    public virtual void ApplyCameraSize(float oldSize, float newSize)
    {
        ScaleLinesWithCamera(oldSize, newSize);
        UpdateTapAreaPosition(0);
        if (background.Alive()) background.Transform.LocalScale *= cameraSizeRatio;
    }

    /// <summary>Sets <c>cameraSizeRatio</c> and moves the bottom and top lines by it.</summary>
    protected void ScaleLinesWithCamera(float oldSize, float newSize)
    {
        DebugLog.Log("onSizeChange " + oldSize + " -> " + newSize);
        cameraSizeRatio = oldSize != 0 ? newSize / oldSize : 1f;
        if (bottom1Transform.Alive())
        {
            bottom1Transform.LocalPosition *= cameraSizeRatio;
            bottomLinePosition = bottom1Transform.Position;
        }
        if (topTransform.Alive())
        {
            topTransform.LocalPosition *= cameraSizeRatio;
            topLinePosition = topTransform.Position;
        }
    }

    /// <summary>Reads the player's note delay for the audio device in use.</summary>
    public virtual void LoadNoteTimeDelayConfig()
    {
        string key = "";
        if (GameConfig.ADJUST_LATENCY_ENABLE >= 1)
        {
            bool bluetooth = AudioDevices.IsBluetoothOutputConnected();
            DebugLog.Log("isConnectedBluetooth : " + (bluetooth ? "True" : "False"));
            if (bluetooth) key = "bluetooth";
        }
        noteDelayMs = SettingController.GetTimeNoteDelay(key);
    }

    /// <summary>Receptors see-through or opaque, as the player set it.</summary>
    public virtual void SetTapAreaTransparent()
    {
        float alpha = SettingController.TapAreaTransparentEnabled ? TAP_AREA_TRANSPARENT_ALPHA : 1f;
        if (tTapArea.Alive() && tTapArea.GetComponent<TapAreaController>() is { } a) a.UpdateTransparent(alpha);
        if (tTapArea2.Alive() && tTapArea2.GetComponent<TapAreaController>() is { } b) b.UpdateTransparent(alpha);
    }

    /// <summary>Both tap areas and everything under them on the layer "Default".</summary>
    public virtual void ResetTapAreaLayers()
    {
        int layer = Layers.NameToLayer("Default");
        if (tTapArea.Alive()) Layers.SetRecursively(tTapArea.Entity, layer);
        if (tTapArea2.Alive()) Layers.SetRecursively(tTapArea2.Entity, layer);
    }

    /// <summary>The stage map on the layer "Map", except its game-over animation, its video players and the intro.</summary>
    public virtual void SetMapLayer()
    {
        if (!mapData.Alive()) return;
        var keep = new List<Transform>();
        if (mapData.animCustomGameOver.Alive()) keep.Add(mapData.animCustomGameOver.Transform);
        foreach (var v in mapData.GetComponentsInChildren<YoutubeVideoPlayer>(true)) keep.Add(v.Transform);
        if (mapData.introAsset.Alive()) keep.Add(mapData.introAsset.Transform);
        SetLayerExcept(mapData.Transform, MapLayer, keep, false);
    }

    // the named objects themselves go to the layer; their descendants keep theirs
    private static void SetLayerExcept(Transform t, int layer, List<Transform> keepDescendantsOf, bool insideKept)
    {
        if (!insideKept) t.Entity.Layer = layer;
        bool kept = insideKept || keepDescendantsOf.Contains(t);
        for (int i = 0; i < t.ChildCount; i++) SetLayerExcept(t.GetChild(i), layer, keepDescendantsOf, kept);
    }

    /// <summary>Replaces the tap-area skin with a copy of the template.</summary>
    public virtual void ChangeTapArea(Entity template)
    {
        if (!tTapArea.Alive()) return;
        var old = tTapArea;
        var copy = CopyTapAreaInPlace(old, template, true);
        DestroyNow(old.Entity);
        tTapArea = copy.Transform;
        listTouchEffect = copy.GetComponentsInChildren<ImageAnimate>(true);
        PrepareReceptorPresses(listTouchEffect);
        tapAreaController = ControllerWithAnimator(copy);
        copy.SetActive(true);

        if (UsesSecondTapArea() && tTapArea2.Alive())
        {
            var old2 = tTapArea2;
            var copy2 = CopyTapAreaInPlace(old2, template, false);
            Destroy(old2.Entity);
            tTapArea2 = copy2.Transform;
            listNoteTargetEffect = copy2.GetComponentsInChildren<ImageAnimate>(true);
            PrepareReceptorPresses(listNoteTargetEffect);
            tapAreaController2 = ControllerWithAnimator(copy2);
            copy2.SetActive(true);
        }
        SetTapAreaTransparent();
        ResetTapAreaLayers();
    }

    /// <summary>A copy of the template beside a tap area (same parent and position, the template's scale) that takes
    /// over its beat tick; with <paramref name="moveExtras"/> the area's non-receptor children move to the copy.</summary>
    private Entity CopyTapAreaInPlace(Transform old, Entity template, bool moveExtras)
    {
        var copy = Instantiate(template, old.Parent);
        // the moved children keep their place in the world, then follow the copy as it is placed
        if (moveExtras && old.GetComponent<TapAreaController>() is { } oldController)
            MoveNonReceptorChildren(old, oldController, copy.Transform);
        copy.Transform.Position = old.Position;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        RemoveBeatTick(old.Entity);
        AddBeatTick(copy);
        return copy;
    }

    /// <summary>The tap area's controller when it also has an animator; else none (plain receptor animations).</summary>
    protected static TapAreaController? ControllerWithAnimator(Entity area)
    {
        var c = area.GetComponent<TapAreaController>();
        return c is not null && area.GetComponent<AnimationPlayer>() is not null ? c : null;
    }

    /// <summary>Moves every child of a tap area that is not one of its receptor sprites under another parent.</summary>
    protected static void MoveNonReceptorChildren(Transform from, TapAreaController controller, Transform to)
    {
        var children = new List<Transform>(from.Children);
        foreach (var child in children)
        {
            bool receptor = false;
            foreach (var r in child.Entity.GetComponents<SpriteRenderer>())
                if (controller.IsReceptor(r)) { receptor = true; break; }
            if (!receptor) child.SetParent(to, true);
        }
    }

    /// <summary>Registers the object for the song's beat ticks.</summary>
    protected void AddBeatTick(Entity e)
    {
        if (musicController.Alive()) musicController.Add(e);
    }

    private void RemoveBeatTick(Entity e)
    {
        if (musicController.Alive()) musicController.Remove(e);
    }

    /// <summary>Silences the vocal track (two notes in a row went by unhit).</summary>
    protected virtual void MuteVoiceTrack()
    {
        if (musicController.Alive() && musicController.musicPlayer.Alive()) musicController.musicPlayer.SetVolume(true, 0f);
    }
}
