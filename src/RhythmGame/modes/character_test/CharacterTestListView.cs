/*
 * Builds the entity tree of the character list and wires it to the controllers that run it. Build
 * attaches the list controller and gives it a column and an item factory, but makes no items:
 * LoadListCharacter does that later, calling BuildItem for each configured character. An item's
 * Songs button reaches the songs panel through the static CharacterDetailUI.ins rather than a
 * reference, so BuildDetail must have run before a button is pressed. The panel fills its song
 * rows only when Show is called.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The character list of the character test as the mode select's panel and the "CharacterSelect" scene show it: a
/// column of characters (each with its advert unlock or its Songs button) and the panel of a character's songs, which
/// Escape closes.
/// </summary>
public static class CharacterTestListView
{
    /// <summary>The list under <paramref name="content"/> and the songs panel, hidden, under <paramref name="panelParent"/>.</summary>
    public static (ListCharacterController list, CharacterDetailUI detail) Build(RectTransform content, Transform panelParent, SpriteAtlas? atlas)
    {
        var list = content.Entity.AddComponent<ListCharacterController>();
        // The column starts with no height and its pivot at the top edge, so items stack downwards
        // from there. Items keep their own height of 150; with the spacing of 14, their tops lie
        // 164 apart.
        var column = UiBuild.Box(content, "Characters", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(680, 0));
        column.Pivot = new Vector2(0.5f, 1f);
        var layout = column.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.ControlChildHeight = false;
        layout.ForceExpandHeight = false;
        // LoadListCharacter returns without building anything until both container and makeItem
        // are set.
        list.container = column;
        list.makeItem = parent => BuildItem(parent, atlas);
        var detail = BuildDetail(panelParent, atlas);
        detail.container!.AddComponent<UIPanel>().OnClose.AddListener(detail.Hide);
        return (list, detail);
    }

    public static CharacterItemUI BuildItem(Transform parent, SpriteAtlas? atlas)
    {
        var rt = UiBuild.Box(parent, "Character", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(660, 150));
        UiBuild.Fill(rt, new Color(0.14f, 0.12f, 0.26f, 0.92f), raycast: false);
        var item = rt.Entity.AddComponent<CharacterItemUI>();
        // FitIcon later keeps the width of 120 and replaces the height: a 200 by 100 sprite gives
        // 120 * 100 / 200 = 60.
        var icon = UiBuild.Box(rt, "Icon", new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(120, 120));
        item.icon = UiBuild.Fill(icon, Color.White, raycast: false);
        item.icon.PreserveAspect = true;
        var lockIcon = UiBuild.Box(rt, "IconLock", new Vector2(0f, 0.5f), new Vector2(150, -40), new Vector2(50, 50));
        MenuArt.Picture(lockIcon, atlas, MenuArt.LockIcon, new Color(0.98f, 0.8f, 0.08f));
        // iconLock holds the whole unlock button, not the lock picture. The picture is moved under
        // it below, so one SetActive call hides both after the unlock.
        item.iconLock = MenuArt.Button(rt, atlas, "UnlockButton", "Unlock", 2, new Vector2(1f, 0.5f), new Vector2(-140, 0), new Vector2(230, 90),
            item.UnlockCharacter, 28).Entity;
        lockIcon.SetParent(item.iconLock.Transform, true);
        // Takes the same place and size as the unlock button; SetInfo and OnUnlockPaid keep just
        // one of the two active.
        item.btnDetail = MenuArt.Button(rt, atlas, "SongsButton", "Songs", 0, new Vector2(1f, 0.5f), new Vector2(-140, 0), new Vector2(230, 90),
            item.ShowCharacterDetail, 28).Entity;
        return item;
    }

    public static CharacterDetailUI BuildDetail(Transform parent, SpriteAtlas? atlas)
    {
        var rt = UiBuild.Stretched(parent, "CharacterDetail");
        UiBuild.Fill(rt, new Color(0.06f, 0.05f, 0.14f, 0.97f));
        var detail = rt.Entity.AddComponent<CharacterDetailUI>();
        CharacterDetailUI.Install(detail);
        detail.container = rt.Entity;
        var icon = UiBuild.Box(rt, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(140, 140));
        detail.icon = UiBuild.Fill(icon, Color.White, raycast: false);
        detail.icon.PreserveAspect = true;
        var view = UiBuild.Box(rt, "Songs", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(700, 880));
        view.Entity.AddComponent<RectMask>();
        var rows = UiBuild.Box(view, "Rows", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700, 0));
        rows.Pivot = new Vector2(0.5f, 1f);
        var layout = rows.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.ControlChildHeight = false;
        layout.ForceExpandHeight = false;
        // Rows are added only when a character is shown, so the height has to follow them; the
        // scroll view uses this box as its content, and the mask on the view cuts off what lies
        // outside.
        rows.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.Entity.AddComponent<ScrollView>();
        scroll.Content = rows;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        detail.listSongContainer = rows;
        MenuArt.Button(rt, atlas, "Close", "Back", 1, new Vector2(0f, 1f), new Vector2(85, -110), new Vector2(140, 90), detail.Hide, 28);
        // the panel is made hidden: only a character's Songs button shows it
        rt.Entity.SetActive(false);
        return detail;
    }
}
