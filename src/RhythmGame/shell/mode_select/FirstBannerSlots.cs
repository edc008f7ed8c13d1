using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>
/// The slots of the first own-banner system on mode select: a home strip and a full-screen card with Close. Each slot
/// holder stays active (its banner logic runs every frame); its card is hidden until an entry fills it. Pressing a
/// card opens its link.
/// </summary>
public static class FirstBannerSlots
{
    public static (BannerAds home, BannerAds full) Build(Transform root)
    {
        var home = Slot(root, BannerAds.HomeId, new Vector2(0.5f, 0f), new Vector2(0, 255), BannerSlots.WideStripSize, 20);
        var full = Slot(root, BannerAds.FullscreenId, new Vector2(0.5f, 0.5f), Vector2.Zero, BannerSlots.CardSize, 30);
        MenuArt.Button(full.gShow!.Transform, MenuArt.Atlas, "Close", "Done", 2, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80), full.Close, 30);
        return (home, full);
    }

    private static BannerAds Slot(Transform root, string id, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        var holder = UiBuild.Stretched(root, "BannerAds-" + id);
        var slot = holder.Entity.AddComponent<BannerAds>();
        slot.id = id;
        var card = UiBuild.Box(holder, "Show", anchor, offset, size);
        var face = UiBuild.Fill(card, new Color(0.12f, 0.14f, 0.28f, 0.97f));
        // nothing of a banner reaches past its card
        card.Entity.AddComponent<RectMask>();
        var button = card.Entity.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(slot.OnClick);
        slot.imageBg = Picture(UiBuild.Stretched(card, "Background"));
        float iconSize = Math.Min(100, size.Y - 20);
        slot.image = Picture(UiBuild.Box(card, "Icon", new Vector2(0f, 0.5f), new Vector2(10 + iconSize / 2, 0), new Vector2(iconSize, iconSize)));
        var text = UiBuild.Label(UiBuild.Box(card, "Text", new Vector2(0f, 0.5f), new Vector2(20 + iconSize + (size.X - 30 - iconSize) / 2, 0),
            new Vector2(size.X - 30 - iconSize, Math.Min(size.Y - 16, 300))), "", fontSize, Color.White);
        text.RichText = false;
        text.Wrap = true;
        slot.text = text;
        slot.gShow = card.Entity;
        card.Entity.SetActive(false);
        return slot;
    }

    private static Image Picture(RectTransform rt)
    {
        var image = rt.Entity.AddComponent<Image>();
        image.RaycastTarget = false;
        // a picture of another shape than its slot is fitted, not stretched
        image.PreserveAspect = true;
        rt.Entity.SetActive(false);
        return image;
    }
}
