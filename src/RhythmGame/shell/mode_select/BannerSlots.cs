using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>
/// The four slots of the app's own banners on mode select, hidden until a banner fills them: a full-screen card
/// (with Close), a home strip and a support card (each with &lt; and &gt;), and a new-version card. A slot is one
/// button: its caption (plain text, shrunk to fit), its icon and background pictures; pressing it opens the banner's link.
/// </summary>
public static class BannerSlots
{
    /// <summary>The home and support strips (each with &lt; and &gt;).</summary>
    public static readonly Vector2 StripSize = new(680, 90);
    /// <summary>A strip across the screen: the new-version card, the first system's home strip.</summary>
    public static readonly Vector2 WideStripSize = new(680, 110);
    /// <summary>The full-screen cards.</summary>
    public static readonly Vector2 CardSize = new(700, 1100);

    public static CloudAdsBannerController Build(Transform root)
    {
        var controller = root.Entity.AddComponent<CloudAdsBannerController>();
        controller.homeAdsBanner = Slot<HomeAdsBannerItemController>(root, "HomeBanner", new Vector2(0.5f, 0f), new Vector2(0, 255), StripSize, arrows: true);
        controller.supportAdsBanner = Slot<SupportAdsBannerItemController>(root, "SupportBanner", new Vector2(0.5f, 0f), new Vector2(0, 355), StripSize, arrows: true);
        controller.forceUpdateBanner = Slot<ForceUpdateCloudBannerItemController>(root, "ForceUpdateBanner", new Vector2(0.5f, 0f), new Vector2(0, 465), WideStripSize, arrows: false);
        var full = Slot<FullscreenAdsBannerItemController>(root, "FullscreenBanner", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, arrows: false);
        var close = MenuArt.Button(full.Transform, MenuArt.Atlas, "Close", "Done", 2, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80),
            () => full.Entity.SetActive(false), 30);
        _ = close;
        controller.fullScreenAdsBanner = full;
        return controller;
    }

    private static T Slot<T>(Transform root, string name, Vector2 anchor, Vector2 offset, Vector2 size, bool arrows) where T : CloudAdsBannerItemController, new()
    {
        var rt = UiBuild.Box(root, name, anchor, offset, size);
        var face = UiBuild.Fill(rt, new Color(0.12f, 0.14f, 0.28f, 0.97f));
        // nothing of a banner reaches past its slot (a caption held at a legible size in a small window is cut at the edge)
        rt.Entity.AddComponent<RectMask>();
        var slot = rt.Entity.AddComponent<T>();
        var button = rt.Entity.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(slot.OnClick);
        slot.backgroundLoader = Loader(UiBuild.Stretched(rt, "Background"));
        // the strips with < and > keep a smaller icon, so their caption has room beside the arrows
        float iconSize = Math.Min(arrows ? 70 : 100, size.Y - 20);
        var icon = UiBuild.Box(rt, "Icon", new Vector2(0f, 0.5f), new Vector2(10 + iconSize / 2, 0), new Vector2(iconSize, iconSize));
        slot.iconLoader = Loader(icon);
        float arrowsWidth = arrows ? 130 : 0;
        var text = UiBuild.Label(UiBuild.Box(rt, "Content", new Vector2(0f, 0.5f), new Vector2(20 + iconSize + (size.X - 30 - iconSize - arrowsWidth) / 2, 0),
            new Vector2(size.X - 30 - iconSize - arrowsWidth, size.Y - 16)), "", arrows ? 17 : 26, Color.White);
        text.RichText = false;
        text.Wrap = true;
        // a long caption shrinks to fit its box rather than spilling over the slot's edges
        text.BestFit = true;
        text.MaxFontSize = arrows ? 17 : 26;
        text.MinFontSize = 10;
        slot.content = text;
        if (arrows)
        {
            slot.btnPrev = MenuArt.Button(rt, MenuArt.Atlas, "Previous", "<", 2, new Vector2(1f, 0.5f), new Vector2(-95, 0), new Vector2(56, 70), () => { }, 32, translate: false);
            slot.btnNext = MenuArt.Button(rt, MenuArt.Atlas, "Next", ">", 2, new Vector2(1f, 0.5f), new Vector2(-33, 0), new Vector2(56, 70), () => { }, 32, translate: false);
        }
        rt.Entity.SetActive(false);
        return slot;
    }

    private static ImageLoader Loader(RectTransform rt)
    {
        var image = rt.Entity.AddComponent<RawImage>();
        image.RaycastTarget = false;
        // a picture of another shape than its slot is fitted, not stretched
        image.PreserveAspect = true;
        var loader = rt.Entity.AddComponent<ImageLoader>();
        loader.rawImage = image;
        rt.Entity.SetActive(false);
        return loader;
    }
}
