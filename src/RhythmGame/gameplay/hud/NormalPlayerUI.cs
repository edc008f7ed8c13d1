using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>The player-avatar chooser: a drop-down of the character icons; the chosen icon's name is the profile's avatar id.</summary>
public class NormalPlayerUI : Component
{
    public Dropdown? dropdownAvatar;
    public Image? imgAvatar;

    /// <summary>The icons offered, shared by every chooser and filled once.</summary>
    public static readonly List<Engine.Rendering.Sprite> avatarSprites = new();

    /// <summary>The character icons of the catalogue, each named by its avatar id: the built-in characters' icons.</summary>
    public static Func<IEnumerable<Engine.Rendering.Sprite>> characterIcons = BuiltInCharacterIcons;

    private static IEnumerable<Engine.Rendering.Sprite> BuiltInCharacterIcons()
    {
        foreach (var id in new[] { ProfileStore.DEFAULT_HERO, ProfileStore.DEFAULT_OP, ProfileStore.DEFAULT_PARTNER })
        {
            string path = "characters/" + id + "/icon";
            var icon = Assets.Exists(path) ? Assets.Load<Engine.Rendering.Sprite>(path) : null;
            if (icon is not null) yield return new Engine.Rendering.Sprite(icon.Texture, icon.Region, icon.Pivot, icon.PixelsPerUnit, id);
        }
    }

    protected override void OnStart()
    {
        if (avatarSprites.Count == 0) avatarSprites.AddRange(characterIcons());
        if (!dropdownAvatar.Alive()) return;
        var list = dropdownAvatar!;
        list.Options.Clear();
        foreach (var sprite in avatarSprites) list.Options.Add(new DropdownOption("", sprite));
        string id = StoreRegistry.Instance.GetProfileStore().GetAvatarId();
        list.SetValueWithoutNotify(avatarSprites.FindIndex(s => string.Equals(s.Name, id, StringComparison.Ordinal)));
        list.OnValueChanged.AddListener(UpdateAvatar);
    }

    /// <summary>The player picked an icon: it becomes the avatar.</summary>
    public void UpdateAvatar(int index)
    {
        if (index < 0 || index >= avatarSprites.Count) return;
        string name = avatarSprites[index].Name;
        DebugLog.Log("UpdateAvatar " + name);
        StoreRegistry.Instance.GetProfileStore().SetAvatarId(name);
        Online.AdsManager.ins.ShowAdsAndLoading(true, null, null);
    }
}
