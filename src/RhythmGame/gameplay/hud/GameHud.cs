using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>
/// Builds the in-game display of the game scene: the information line, the health bar, the song-time bar and the
/// count-in on a screen canvas, and the default judgement text and touch splash from the note atlases. Missing art
/// falls back to plain drawn shapes.
/// </summary>
public static class GameHud
{
    public const string JudgementAtlasPath = "notes/judgements";
    public const string SplashAtlasPath = "notes/noteSplashes";
    public const string HealthBarAtlasPath = "ui/healthBar";
    private static readonly string[] LaneColors = { "purple", "blue", "green", "red" };

    private static SpriteAtlas? Atlas(string path)
    {
        if (Assets.Exists(path)) return Assets.Load<SpriteAtlas>(path);
        Log.Warning("Atlas " + path + " is missing; the display draws plain shapes.");
        return null;
    }

    /// <summary>Builds the display and hands every piece to the controller.</summary>
    public static GameUI Build(GameController gc)
    {
        var judgements = Atlas(JudgementAtlasPath);
        var bars = Atlas(HealthBarAtlasPath);

        var canvas = UiBuild.Canvas("GameUI", 50, false);
        // in a window of another shape the display keeps its size by the window's shorter side (it may reach over the
        // stage beside the lanes)
        var scaler = canvas.Entity.GetComponent<CanvasScaler>();
        if (scaler is not null) scaler.ByWindowShorterSide = true;
        var ui = (GameUI)canvas.Entity.AddComponent(gc.HudType);
        var root = canvas.Transform;

        // the strip an advert banner covers; the tap area follows its size
        var bannerStrip = (RectTransform)Entity.CreateWith<RectTransform>("BannerArea", root).Transform;
        bannerStrip.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, BannerArea.Margin));
        bannerStrip.Entity.AddComponent<BannerArea>();

        var info = UiBuild.Box(root, "Info", new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(700, 90));
        ui.textInfo = UiBuild.Label(info, "", 22, Color.White);
        ui.textInfo.RichText = true;

        ui.fpsCounter = FpsCounter.Build(root).Entity;
        var bar = BuildHealthBar(root, bars);
        var time = BuildTimeBar(root, bars, gc);
        ui.listStartGame.Add(bar.Entity);
        ui.listStartGame.Add(time.Entity);
        ui.listStartGame.Add(info.Entity);

        var countDown = UiBuild.Stretched(root, "CountDown");
        ui.gStartGameCountDown = countDown.Entity;
        foreach (var name in new[] { "go0000", "set0000", "ready0000" })
        {
            var rt = UiBuild.Box(countDown, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 150));
            var img = rt.Entity.AddComponent<Image>();
            img.Sprite = judgements?.GetSprite(name);
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            rt.Entity.SetActive(false);
            ui.listCountDown.Add(img);
        }
        countDown.Entity.SetActive(false);
        // steps 1 to 3 count down with intro3, intro2, intro1; the fourth is the go sound. The sounds are loaded with
        // the display, so the count-in of play loads nothing
        var countInSounds = new AudioClip?[CountInSounds.Length];
        for (int i = 0; i < countInSounds.Length; i++) countInSounds[i] = AudioManager2.LoadClip(AudioCategory.SFX, CountInSounds[i], null);
        ui.playCountInSound = step => AudioManager2.Instance.PlaySFX(countInSounds[Math.Clamp(step, 1, countInSounds.Length) - 1], null);
        ui.bpm = () => gc.musicController.Alive() && gc.musicController.bpm > 0 ? gc.musicController.bpm : 100f;
        ui.speedRate = gc.GetSpeedRate;

        gc.gameUI = ui;
        gc.healthBar = bar;
        gc.timeBar = time;
        BoostItem.BuildRow(root);
        gc.skillContainer = SkillContainerController.Build(root);
        gc.defaultTextScoreBonusEffect = TextTemplate(judgements);
        gc.touchEffectPrefab = SplashTemplate(Atlas(SplashAtlasPath));
        // the panels come last so that they lie over everything else of the display
        GamePanels.Build(root, ui);
        ui.ApplyHudVisibility();
        return ui;
    }

    /// <summary>The sounds of the four count-in steps, in order.</summary>
    public static readonly string[] CountInSounds = { "intro3", "intro2", "intro1", "intro4" };

    private static Image Picture(RectTransform rt, Sprite? sprite, Color fallback)
    {
        var img = rt.Entity.AddComponent<Image>();
        img.RaycastTarget = false;
        if (sprite is not null) { img.Sprite = sprite; img.Type = ImageType.Sliced; }
        else img.Color = fallback;
        return img;
    }

    /// <summary>How far the icons' course keeps from each end of the health bar (half an icon).</summary>
    public const float IconInset = 50f;

    private static HealthBar BuildHealthBar(Transform root, SpriteAtlas? art)
    {
        var holder = UiBuild.Box(root, "HealthBar", new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(600, 36));
        var bar = holder.Entity.AddComponent<HealthBar>();
        // the player's half is the background; the fill over it from the left is the opponent's share
        bar.myHealthImage = Picture(UiBuild.Stretched(holder, "Mine"), art?.GetSprite("health bar background0000"), new Color(0.2f, 0.85f, 0.3f));
        var fillRt = UiBuild.Stretched(holder, "Opponent");
        var fill = fillRt.Entity.AddComponent<Image>();
        fill.RaycastTarget = false;
        fill.Sprite = art?.GetSprite("health bar fill0000");
        fill.Color = new Color(0.85f, 0.2f, 0.25f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;
        bar.fillImage = fill;
        bar.opHealthImage = fill;
        var frame = art?.GetSprite("health bar frame0000");
        if (frame is not null) Picture(UiBuild.Stretched(holder, "Frame"), frame, Color.White);

        var sliderRt = UiBuild.Stretched(holder, "Icons");
        // the icons ride within the bar, so that at full (or no) health both stay on the screen
        sliderRt.OffsetMin = new Vector2(IconInset, 0f);
        sliderRt.OffsetMax = new Vector2(-IconInset, 0f);
        var slider = sliderRt.Entity.AddComponent<Slider>();
        slider.Interactable = false;
        // the value is the player's share, so the icons sit where the opponent's fill from the left ends
        slider.Direction = SliderDirection.RightToLeft;
        bar.iconSlider = slider;
        var handle = UiBuild.Box(sliderRt, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1));
        slider.HandleRect = handle;
        bar.opIcon = Picture(UiBuild.Box(handle, "OpIcon", new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(100, 100)), null, new Color(0.8f, 0.3f, 0.5f));
        bar.myIcon = Picture(UiBuild.Box(handle, "MyIcon", new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(100, 100)), null, new Color(0.3f, 0.6f, 0.9f));
        slider.SetValueWithoutNotify(0.5f);
        var hp = UiBuild.Box(holder, "Health", new Vector2(1f, 0f), new Vector2(-30, -20), new Vector2(60, 30));
        bar.txtHealth = UiBuild.Label(hp, "", 22, Color.White);
        return bar;
    }

    private static MusicTimeBar BuildTimeBar(Transform root, SpriteAtlas? art, GameController gc)
    {
        var holder = UiBuild.Box(root, "TimeBar", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(420, 26));
        var time = holder.Entity.AddComponent<MusicTimeBar>();
        time.game = gc;
        Picture(UiBuild.Stretched(holder, "Back"), art?.GetSprite("time bar frame0000"), new Color(0f, 0f, 0f, 0.6f));
        var sliderRt = UiBuild.Stretched(holder, "Slider");
        var slider = sliderRt.Entity.AddComponent<Slider>();
        // the bar follows the music; only the debug bar is dragged
        slider.Interactable = false;
        slider.Navigable = false;
        var fillRt = UiBuild.Stretched(sliderRt, "Fill");
        var fill = fillRt.Entity.AddComponent<Image>();
        fill.RaycastTarget = false;
        fill.Sprite = art?.GetSprite("time bar fill0000");
        if (fill.Sprite is null) fill.Color = new Color(1f, 1f, 1f, 0.85f);
        slider.FillRect = fillRt;
        slider.SetValueWithoutNotify(0f);
        time.sliderTime = slider;
        time.txtTimeLeft = UiBuild.Label(UiBuild.Stretched(holder, "TimeLeft"), MusicTimeBar.StartText, 18, Color.White);
        // the development parts, under the ends of the bar: the elapsed seconds and the skip button
        time.txtTime = UiBuild.Label(UiBuild.Box(holder, "Elapsed", new Vector2(0f, 0f), new Vector2(45, -28), new Vector2(90, 30)), "", 18, Color.White);
        time.txtTime.Entity.SetActive(false);
        time.buttonSkipTime = UiBuild.Button(holder, "SkipTime", "+" + time.timeSkip.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s",
            new Vector2(1f, 0f), new Vector2(-45, -30), new Vector2(90, 38), time.OnBtnSkipTimeClick);
        if (time.buttonSkipTime.Entity.GetComponentInChildren<Text>() is { } caption) caption.FontSize = 20;
        time.buttonSkipTime.Entity.SetActive(false);
        return time;
    }

    private static Entity Child(Entity parent, string name, Vector3 local)
    {
        var e = Entity.CreateTemplate(name);
        e.Transform.SetParent(parent.Transform, false);
        e.Transform.LocalPosition = local;
        return e;
    }

    private static Entity Picture(Entity parent, string name, Sprite? sprite, Vector3 local)
    {
        var e = Child(parent, name, local);
        var r = e.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = 120;
        return e;
    }

    /// <summary>The default judgement text: the judgement picture, three combo digits (and a fourth) and the timing.</summary>
    public static TextScoreBonusEffect TextTemplate(SpriteAtlas? art)
    {
        var t = Entity.CreateTemplate("TextScoreBonusEffect");
        var fx = t.AddComponent<TextScoreBonusEffect>();
        var container = Child(t, "Container", Vector3.Zero);
        fx.container = container;
        var rating = Child(container, "Rating", Vector3.Zero);
        fx.ratingContainer = rating;
        var scale = new Vector3(0.6f, 0.6f, 1f);
        fx.gTextPerfect = Picture(rating, "perfect", art?.GetSprite("perfect0000"), Vector3.Zero);
        fx.gTextGood = Picture(rating, "good", art?.GetSprite("good0000"), Vector3.Zero);
        fx.gTextCool = Picture(rating, "cool", art?.GetSprite("cool0000"), Vector3.Zero);
        fx.gTextBad = Picture(rating, "bad", art?.GetSprite("bad0000"), Vector3.Zero);
        foreach (var p in new[] { fx.gTextPerfect, fx.gTextGood, fx.gTextCool, fx.gTextBad }) p.Transform.LocalScale = scale;
        var combo = Child(container, "Combo", new Vector3(0f, -0.9f, 0f));
        fx.comboContainer = combo;
        for (int i = 0; i < 4; i++)
        {
            var d = Picture(combo, "num" + i, art?.GetSprite("num00000"), new Vector3(-0.75f + 0.5f * i, 0f, 0f));
            d.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            // three named places; the fourth is found next to them when the text starts
            if (i < 3) fx.numSprites.Add(d.GetComponent<SpriteRenderer>()!);
        }
        for (int n = 0; n < 10; n++)
        {
            var s = art?.GetSprite("num" + n + "0000");
            if (s is not null) fx.numSpritesSource.Add(s);
        }
        var main = Child(container, "Timing", new Vector3(0f, 0.8f, 0f));
        fx.mainText = main.AddComponent<WorldText>();
        // the lateness reads at some 16 px in the 540 × 960 window, over whatever it stands on
        fx.mainText.FontSize = 60f;
        fx.mainText.OutlineColor = new Color(0.05f, 0.03f, 0.12f, 0.9f);
        fx.mainText.OutlineWidth = 4f;
        fx.mainText.SortingOrder = 130;
        container.SetActive(false);
        return fx;
    }

    /// <summary>The default touch splash: four impact frames in the lane's colour, played by one trigger per lane.</summary>
    public static Entity SplashTemplate(SpriteAtlas? art)
    {
        var t = Entity.CreateTemplate("TouchEffect");
        var fx = t.AddComponent<TouchEffect>();
        fx.time = 0.35f;
        var view = Child(t, "Impact", Vector3.Zero);
        var renderer = view.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = 110;
        var anim = view.AddComponent<ImageAnimate>();
        anim.timeChange = 1f / 12f;
        anim.isLoop = false;
        anim.autoPlay = false;
        fx.listTrigger = new DoTrigger?[4];
        for (int lane = 0; lane < 4; lane++)
        {
            var trig = Child(t, "Lane" + lane, Vector3.Zero).AddComponent<SplashFramesTrigger>();
            trig.animate = anim;
            for (int f = 1; f <= 4; f++)
            {
                var s = art?.GetSprite("note impact " + f + " " + LaneColors[lane] + "0000");
                if (s is not null) trig.frames.Add(s);
            }
            fx.listTrigger[lane] = trig;
        }
        return t;
    }
}
