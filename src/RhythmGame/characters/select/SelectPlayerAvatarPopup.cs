using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;

namespace RhythmGame.Characters;

/// <summary>
/// The popup in which the player picks the picture that stands for them among the character icons of the song
/// catalogue. The choice is the icon's name, stored as the avatar id (<see cref="IProfileStore.GetAvatarId"/>); with no
/// stored id, or one no icon has, the first icon shows as chosen and nothing is stored until the player picks.
/// </summary>
public class SelectPlayerAvatarPopup : Component
{
    /// <summary>Makes one entry under the container (the entry template).</summary>
    [NoCopy] public Func<Transform, PlayerAvatarItem>? playerAvatarItemPrefab;
    public Transform? listAvatarsContainer;
    /// <summary>Shows the chosen avatar outside the popup.</summary>
    public Image? imgAvatar;
    /// <summary>The icons offered; the catalogue's character icons unless set.</summary>
    [NoCopy] public Func<IReadOnlyList<Sprite>>? icons;

    [NoCopy] public PlayerAvatarItem? selectedItem;
    [NoCopy] private bool built;
    [NoCopy] private readonly List<PlayerAvatarItem> items = new();

    public IReadOnlyList<PlayerAvatarItem> Items => items;

    private static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();

    public void Open()
    {
        Entity.SetActive(true);
        Build();
    }

    public void Hide() => Entity.SetActive(false);

    protected override void OnStart() => Build();

    private IReadOnlyList<Sprite> Icons()
        => icons?.Invoke() ?? (IReadOnlyList<Sprite>?)LevelController.ins?.SongData?.CharacterIcons ?? Array.Empty<Sprite>();

    /// <summary>Chosen position: the first icon named as the stored id, else 0.</summary>
    public static int ChosenPosition(IReadOnlyList<Sprite> icons, string storedId)
    {
        for (int i = 0; i < icons.Count; i++)
            if (icons[i].Name == storedId) return i;
        return 0;
    }

    private void Build()
    {
        if (built || playerAvatarItemPrefab is null || !listAvatarsContainer.Alive()) return;
        built = true;
        var list = Icons();
        int chosen = ChosenPosition(list, Profile.GetAvatarId());
        for (int i = 0; i < list.Count; i++)
        {
            var item = playerAvatarItemPrefab(listAvatarsContainer!);
            item.SetInfo(list[i].Name, list[i], i == chosen);
            var entry = item;
            item.onSelect = () => Choose(entry);
            items.Add(item);
            if (i == chosen) selectedItem = item;
        }
        if (selectedItem.Alive() && imgAvatar.Alive()) imgAvatar!.Sprite = selectedItem!.Sprite;
    }

    /// <summary>Stores the entry's id, shows the interstitial, marks the entry chosen, shows it outside and closes.</summary>
    public void Choose(PlayerAvatarItem item)
    {
        Profile.SetAvatarId(item.id);
        AdsManager.ins.ShowAdsAndLoading(true, null, null);
        if (selectedItem.Alive()) selectedItem!.UpdateState(false);
        selectedItem = item;
        item.UpdateState(true);
        if (imgAvatar.Alive()) imgAvatar!.Sprite = item.Sprite;
        Hide();
    }
}

/// <summary>One entry of the avatar grid: the picture, its frame (yellow when chosen) and its select button (shown
/// only while not chosen).</summary>
public class PlayerAvatarItem : Component
{
    public static readonly Color SelectedFrame = new(1f, 0.92156863f, 0.015686275f, 1f);

    public string id = "";
    public Image? avatarImg, borderImg;
    public Entity? selectButton;
    [NoCopy] public Action? onSelect;

    public Sprite? Sprite => avatarImg.Alive() ? avatarImg!.Sprite : null;

    public void SetInfo(string itemId, Sprite? sprite, bool selected)
    {
        id = itemId;
        if (avatarImg.Alive())
        {
            avatarImg!.Sprite = sprite;
            avatarImg.PreserveAspect = true;
        }
        UpdateState(selected);
    }

    public void UpdateState(bool selected)
    {
        if (selectButton.Alive()) selectButton!.SetActive(!selected);
        if (borderImg.Alive()) borderImg!.Color = selected ? SelectedFrame : Color.White;
    }

    /// <summary>The select button's action.</summary>
    public void OnClickSelect() => onSelect?.Invoke();
}
