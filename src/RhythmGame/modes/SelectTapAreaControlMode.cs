using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The tap-area control-mode popup of the landscape song list: two layouts, the left lane set (layout 1) or the right
/// one (layout 2), written to <see cref="LevelController.isSelectTapArea1"/>; its play button starts the row's song.
/// </summary>
public class SelectTapAreaControlMode : Component
{
    public static SelectTapAreaControlMode? ins;

    /// <summary>The colour of the arrows of the layout that is not chosen.</summary>
    public static readonly Color DefaultDimmedColor = new(82 / 255f, 80 / 255f, 80 / 255f, 1f);
    /// <summary>The colour of the chosen layout's button.</summary>
    public static readonly Color ChosenButtonColor = new(0f, 1f, 28 / 255f, 1f);

    public Entity? container;
    public Image? left1, down1, up1, right1;
    public Image? left2, down2, up2, right2;
    public Image? imageButtonControl1, imageButtonControl2;
    public Color dimmedColor = DefaultDimmedColor;
    [NoCopy] public SongUI? songCell;
    /// <summary>How many times the layouts were drawn (a choice that changes nothing does not draw them again).</summary>
    public int redrawCount { get; private set; }

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(SelectTapAreaControlMode), static () => ins = null);
    }

    protected override void OnStart() => Redraw();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    private static bool IsLayout1Chosen => LevelController.ins?.isSelectTapArea1 ?? true;

    private static void Choose(bool layout1)
    {
        if (LevelController.ins is { } reg) reg.isSelectTapArea1 = layout1;
    }

    /// <summary>Keeps the row and shows the popup.</summary>
    public void Show(SongUI cell)
    {
        songCell = cell;
        Redraw();
        if (container.Alive()) container!.SetActive(true);
    }

    public void Hide()
    {
        if (container.Alive()) container!.SetActive(false);
    }

    public void OnSelectControlMode1()
    {
        if (IsLayout1Chosen) return;
        Choose(true);
        Redraw();
    }

    public void OnSelectControlMode2()
    {
        if (!IsLayout1Chosen) return;
        Choose(false);
        Redraw();
    }

    /// <summary>The chosen layout's arrows white and its button green; the other layout's arrows dimmed and its button white.</summary>
    public void Redraw()
    {
        redrawCount++;
        bool one = IsLayout1Chosen;
        Paint(one ? Color.White : dimmedColor, left1, down1, up1, right1);
        Paint(one ? dimmedColor : Color.White, left2, down2, up2, right2);
        if (imageButtonControl1.Alive()) imageButtonControl1!.Color = one ? ChosenButtonColor : Color.White;
        if (imageButtonControl2.Alive()) imageButtonControl2!.Color = one ? Color.White : ChosenButtonColor;
    }

    private static void Paint(Color color, params Image?[] arrows)
    {
        foreach (var a in arrows)
            if (a.Alive()) a!.Color = color;
    }

    /// <summary>Starts the song of the row that opened the popup, if any: a landscape row in its landscape mode (its
    /// own start opens this popup, so it is not asked again).</summary>
    public void OnPlaySong()
    {
        if (!songCell.Alive()) return;
        Hide();
        if (songCell is GameLandscapeSongUI landscape) landscape.StartPlaySong();
        else songCell!.StartSongIfPresent();
    }

    // ---- the popup's objects

    public const string TitleText = "Choose your lanes";
    public const string Layout1Text = "Left lanes";
    public const string Layout2Text = "Right lanes";
    public const string PlayText = "Play";
    public const string CloseText = "Close";

    /// <summary>
    /// Builds the popup over the parent, hidden: a picture of the two lane sets side by side (the note atlas's arrows),
    /// the two layout buttons under it, Play and Close; Escape closes it.
    /// </summary>
    public static SelectTapAreaControlMode Build(Transform parent)
    {
        var root = UiBuild.Stretched(parent, "TapAreaControlPopup");
        var popup = root.Entity.AddComponent<SelectTapAreaControlMode>();
        var dim = UiBuild.Fill(UiBuild.Stretched(root, "Dim"), new Color(0f, 0f, 0f, 0.7f));
        dim.RaycastTarget = true;
        var box = UiBuild.Box(root, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 640));
        UiBuild.Fill(box, new Color(0.14f, 0.12f, 0.26f, 0.97f));
        Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(600, 70)), TitleText, 38);

        var screen = UiBuild.Box(box, "Lanes", new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(560, 180));
        UiBuild.Fill(screen, new Color(0.05f, 0.04f, 0.12f, 1f), false);
        var notes = Assets.Exists(GameScene.NoteAtlasPath) ? Assets.Load<SpriteAtlas>(GameScene.NoteAtlasPath) : null;
        var arrows = new Image[8];
        for (int i = 0; i < 8; i++)
        {
            int lane = i % 4;
            float x = (i < 4 ? -150f : 150f) + (lane - 1.5f) * 62f;
            var rt = UiBuild.Box(screen, (i < 4 ? "Set1 " : "Set2 ") + TapAreaController.keyList[lane], new Vector2(0.5f, 0.5f),
                new Vector2(x, -20), new Vector2(58, 58));
            var img = rt.Entity.AddComponent<Image>();
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            if (notes?.GetSprite(TapAreaController.keyList[lane] + " static0000") is { } s) img.Sprite = s;
            arrows[i] = img;
        }
        (popup.left1, popup.down1, popup.up1, popup.right1) = (arrows[0], arrows[1], arrows[2], arrows[3]);
        (popup.left2, popup.down2, popup.up2, popup.right2) = (arrows[4], arrows[5], arrows[6], arrows[7]);

        popup.imageButtonControl1 = LayoutButton(box, "Layout1", Layout1Text, -150, popup.OnSelectControlMode1);
        popup.imageButtonControl2 = LayoutButton(box, "Layout2", Layout2Text, 150, popup.OnSelectControlMode2);
        var play = UiBuild.Button(box, "PlayButton", Tr(PlayText), new Vector2(0.5f, 0f), new Vector2(-130, 80), new Vector2(220, 80), popup.OnPlaySong);
        UiBuild.Button(box, "CloseButton", Tr(CloseText), new Vector2(0.5f, 0f), new Vector2(130, 80), new Vector2(220, 80), popup.Hide);
        var panel = root.Entity.AddComponent<UIPanel>();
        panel.OnClose.AddListener(popup.Hide);
        panel.FirstSelected = play;
        popup.container = root.Entity;
        popup.Redraw();
        root.Entity.SetActive(false);
        return popup;
    }

    private static Image LayoutButton(RectTransform box, string name, string caption, float x, Action click)
    {
        var rt = UiBuild.Box(box, name, new Vector2(0.5f, 0.5f), new Vector2(x, -70), new Vector2(260, 90));
        var img = UiBuild.Fill(rt, Color.White);
        var b = rt.Entity.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(click);
        Label(UiBuild.Stretched(rt, "Caption"), caption, 30, new Color(0.1f, 0.08f, 0.2f));
        return img;
    }

    private static void Label(RectTransform rt, string english, float size, Color? color = null)
    {
        UiBuild.Label(rt, english, size, color ?? Color.White);
        rt.Entity.AddComponent<TextTranslatorUI>();
    }

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);
}
