using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Builds the message popup, the slide-in panel, the notices and the warning panel from the shipped art (atlas
/// "ui/popups"; plain shapes without it) into the scene being built. A scene gets its popup with
/// <see cref="AddToScene"/>, which its builder calls.
/// </summary>
public static class PopupTemplates
{
    public const string AtlasPath = "ui/popups";
    /// <summary>Draw order of the popup's canvas: over the scene's screens, under the loading overlays.</summary>
    public const int PopupOrder = 800;
    /// <summary>Draw order of the notices' canvas.</summary>
    public const int NoticeOrder = 700;
    public static readonly Vector2 BoxSize = new(600, 640);
    public static readonly Vector2 ButtonSize = new(240, 96);
    public static readonly string[] ButtonSprites =
    {
        "popup button green0000", "popup button grey0000", "popup button blue0000", "popup button yellow0000",
    };

    private static SpriteAtlas? Atlas => Assets.Exists(AtlasPath) ? Assets.Load<SpriteAtlas>(AtlasPath) : null;

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    /// <summary>What a scene gets: the message popup and the new-version check, with the home scene's notices
    /// (contact and force update) when <paramref name="notices"/> is set, and the warning panel.</summary>
    public static CommonPopup AddToScene(bool notices)
    {
        if (notices)
        {
            var canvas = UiBuild.Canvas("Notices", NoticeOrder, template: false);
            BuildContactNotice(canvas.Transform);
            BuildForceUpdateNotice(canvas.Transform);
        }
        var popup = BuildCommonPopup();
        BuildWarning(popup.Transform);
        popup.Entity.AddComponent<NoticeNewVersionController>();
        return popup;
    }

    /// <summary>The message popup on its own canvas: a dim touch area over the screen, the box with title, picture,
    /// message and four buttons. Hidden until shown.</summary>
    public static CommonPopup BuildCommonPopup()
    {
        var atlas = Atlas;
        var canvas = UiBuild.Canvas("CommonPopup", PopupOrder, template: false);
        var root = canvas.Transform;
        // the references are wired before the popup is created, as a scene file would have them
        root.Entity.SetActive(false);
        var popup = root.Entity.AddComponent<CommonPopup>();

        var container = UiBuild.Stretched(root, "Container");
        var dim = UiBuild.Fill(UiBuild.Stretched(container, "TouchOut"), new Color(0f, 0f, 0f, 0.6f));
        popup.buttonClose = dim.Entity.AddComponent<TouchArea>();

        var box = UiBuild.Box(container, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, BoxSize);
        Picture(box, atlas, "popup box0000", new Color(0.12f, 0.16f, 0.23f)).RaycastTarget = true;
        popup.titleText = UiBuild.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(560, 70)), "", 38, Color.White);
        // under the header band and above the message box, which a long message fills
        var iconRt = UiBuild.Box(box, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(100, 100));
        popup.icon = iconRt.Entity.AddComponent<Image>();
        popup.icon.RaycastTarget = false;
        popup.icon.PreserveAspect = true;
        iconRt.Entity.SetActive(false);
        var message = UiBuild.Label(UiBuild.Box(box, "Message", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(540, 210)), "", 28, Color.White);
        message.Wrap = true;
        message.RichText = true;
        popup.messageText = message;

        var buttons = new Button[4];
        var captions = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            var rt = UiBuild.Box(box, "Button" + (i + 1), new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
            buttons[i] = PictureButton(rt, atlas, ButtonSprites[i], new Color(0.95f, 0.3f, 0.6f), "", out captions[i]);
            rt.Entity.AddComponent<PopupButtonSlot>();
        }
        (popup.button1, popup.button2, popup.button3, popup.button4) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (popup.button1Text, popup.button2Text, popup.button3Text, popup.button4Text) = (captions[0], captions[1], captions[2], captions[3]);
        popup.iconNoWifi = atlas?.GetSprite("icon no wifi0000");
        popup.iconGame = atlas?.GetSprite("icon game0000");
        popup.container = container.Entity;
        // Escape is a touch outside the box: it closes the popup only when the popup allows that
        container.Entity.AddComponent<UIPanel>().OnClose.AddListener(popup.OnClickOutContainer);
        container.Entity.SetActive(false);
        root.Entity.SetActive(true);
        return popup;
    }

    /// <summary>The slide-in panel under the parent, with its hidden (below the screen) and shown position markers.</summary>
    public static Popup BuildSlidePopup(Transform parent, string name = "SlidePopup")
    {
        var atlas = Atlas;
        var hide = UiBuild.Box(parent, name + "HidePos", new Vector2(0.5f, 0f), new Vector2(0, -240), Vector2.Zero);
        var show = UiBuild.Box(parent, name + "ShowPos", new Vector2(0.5f, 0f), new Vector2(0, 260), Vector2.Zero);
        var rt = UiBuild.Box(parent, name, new Vector2(0.5f, 0f), hide.AnchoredPosition, new Vector2(600, 360));
        Picture(rt, atlas, "slide panel0000", new Color(0.12f, 0.16f, 0.23f)).RaycastTarget = true;
        var status = UiBuild.Label(UiBuild.Box(rt, "Status", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(540, 160)), "", 28, Color.White);
        status.Wrap = true;
        var popup = rt.Entity.AddComponent<Popup>();
        popup.hidePos = hide;
        popup.showPos = show;
        return popup;
    }

    /// <summary>The contact notice: a strip at the top of the screen, hidden until the country check shows it.</summary>
    public static NoticeContactAdmin BuildContactNotice(Transform parent)
    {
        var holder = UiBuild.Stretched(parent, "NoticeContactAdmin");
        var notice = holder.Entity.AddComponent<NoticeContactAdmin>();
        var bg = UiBuild.Box(holder, "Bg", new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(680, 120));
        Picture(bg, Atlas, "notice contact0000", new Color(0.98f, 0.45f, 0.09f)).RaycastTarget = false;
        var text = UiBuild.Label(UiBuild.Box(bg, "Text", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(560, 100)),
            Tr("Please contact the administrator to keep playing in your country."), 26, Color.White);
        text.Wrap = true;
        bg.Entity.SetActive(false);
        notice.bg = bg.Entity;
        return notice;
    }

    /// <summary>The force-update notice: a panel over a dim that takes every press, with its update button.</summary>
    public static NoticeForceUpdateController BuildForceUpdateNotice(Transform parent)
    {
        var atlas = Atlas;
        var holder = UiBuild.Stretched(parent, "NoticeForceUpdate");
        var notice = holder.Entity.AddComponent<NoticeForceUpdateController>();
        var container = UiBuild.Stretched(holder, "Container");
        UiBuild.Fill(UiBuild.Stretched(container, "Dim"), new Color(0f, 0f, 0f, 0.7f));
        var box = UiBuild.Box(container, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, BoxSize);
        Picture(box, atlas, "notice update0000", new Color(0.12f, 0.16f, 0.23f)).RaycastTarget = true;
        UiBuild.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(560, 70)), Tr("Update"), 38, Color.White);
        var message = UiBuild.Label(UiBuild.Box(box, "Message", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(540, 240)),
            Tr("A new version of the game is ready.\nPlease update to keep playing."), 30, Color.White);
        message.Wrap = true;
        var rt = UiBuild.Box(box, "UpdateNow", new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(320, 96));
        PictureButton(rt, atlas, ButtonSprites[0], new Color(0.13f, 0.77f, 0.37f), Tr("Update Now"), out _).OnClick.AddListener(notice.OnUpdateNow);
        // the notice must be answered: Escape does not close it
        container.Entity.AddComponent<UIPanel>().CloseOnEscape = false;
        container.Entity.SetActive(false);
        notice.container = container.Entity;
        return notice;
    }

    /// <summary>The warning panel under the parent: a title, the warning text and OK, hidden until shown.</summary>
    public static SomethingWentWrong BuildWarning(Transform parent)
    {
        var atlas = Atlas;
        var holder = UiBuild.Stretched(parent, "SomethingWentWrong");
        var warning = holder.Entity.AddComponent<SomethingWentWrong>();
        var panel = UiBuild.Stretched(holder, "Panel");
        UiBuild.Fill(UiBuild.Stretched(panel, "Dim"), new Color(0f, 0f, 0f, 0.6f));
        var box = UiBuild.Box(panel, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 360));
        Picture(box, atlas, "warning panel0000", new Color(0.12f, 0.16f, 0.23f)).RaycastTarget = true;
        UiBuild.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(560, 70)), Tr("Something went wrong"), 34, Color.White);
        var text = UiBuild.Label(UiBuild.Box(box, "Content", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(540, 130)), "", 26, Color.White);
        text.Wrap = true;
        text.RichText = true;
        var rt = UiBuild.Box(box, "Ok", new Vector2(0.5f, 0f), new Vector2(0, 70), ButtonSize);
        PictureButton(rt, atlas, ButtonSprites[0], new Color(0.13f, 0.77f, 0.37f),
            TextTranslator.Instance.GetCurrentLanguageText("text_3014", "OK"), out _).OnClick.AddListener(warning.Hide);
        warning.txtContent = text;
        warning.panel = panel.Entity;
        panel.Entity.AddComponent<UIPanel>().OnClose.AddListener(warning.Hide);
        panel.Entity.SetActive(false);
        return warning;
    }

    /// <summary>A button on the rectangle with its picture (a plain shape without the atlas) and a centred caption.</summary>
    private static Button PictureButton(RectTransform rt, SpriteAtlas? atlas, string sprite, Color fallback, string caption, out Text label)
    {
        var img = Picture(rt, atlas, sprite, fallback);
        img.RaycastTarget = true;
        var button = rt.Entity.AddComponent<Button>();
        button.TargetGraphic = img;
        label = UiBuild.Label(UiBuild.Stretched(rt, "Caption"), caption, 28, Color.White);
        return button;
    }

    private static Image Picture(RectTransform rt, SpriteAtlas? atlas, string sprite, Color fallback)
    {
        var img = rt.Entity.AddComponent<Image>();
        var s = atlas?.GetSprite(sprite);
        if (s is not null) img.Sprite = s;
        else img.Color = fallback;
        img.RaycastTarget = false;
        return img;
    }
}
