using System.Globalization;
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Modes;

/// <summary>One character of the character-test list: its icon, its lock (an advert unlocks it) and the button that
/// opens its songs.</summary>
public class CharacterItemUI : Component
{
    public int id;
    public Image? icon;
    public CharacterData? data;
    public Entity? iconLock, btnDetail;

    public static bool IsUnlocked(CharacterData data) => PlayerProgressStore.IsCustomItemUnlocked(data.characterID);

    public void SetInfo(int position, CharacterData info)
    {
        id = position;
        data = info;
        FitIcon(icon, info.characterIcon);
        bool unlocked = IsUnlocked(info);
        if (iconLock.Alive()) iconLock!.SetActive(!unlocked);
        if (btnDetail.Alive()) btnDetail!.SetActive(unlocked);
    }

    /// <summary>The icon keeps its width and takes the height of the sprite's proportions.</summary>
    public static void FitIcon(Image? image, Engine.Rendering.Sprite? sprite)
    {
        if (!image.Alive() || sprite is null) return;
        image!.Sprite = sprite;
        float w = sprite.Region.Width, h = sprite.Region.Height;
        if (w <= 0f || image.Transform is not RectTransform rt) return;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, rt.SizeDelta.X * h / w);
    }

    /// <summary>A rewarded advert unlocks the character and its first song (a character without songs is unlocked all
    /// the same).</summary>
    public void UnlockCharacter()
    {
        void NoAd() => ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001",
            "No ads or network is not available, please try again later"));
        AdsManager.ins.ShowRewardedAd(OnUnlockPaid, NoAd, NoAd, true);
    }

    public void OnUnlockPaid()
    {
        if (data is null) return;
        ListCharacterController.Unlock(data);
        if (iconLock.Alive()) iconLock!.SetActive(false);
        if (btnDetail.Alive()) btnDetail!.SetActive(true);
    }

    public void ShowCharacterDetail()
    {
        if (data is null) return;
        if (LevelController.ins is { } reg) reg.currentCharacterIndex = id;
        CharacterDetailUI.ins?.Show(id, data);
    }
}

/// <summary>The panel of one character's songs, one character-test row each, with their stars and locks.</summary>
public class CharacterDetailUI : Component
{
    public static CharacterDetailUI? ins;

    public int charId = -1;
    public Image? icon;
    public Entity? container;
    public Transform? listSongContainer;
    /// <summary>The rows of the character shown.</summary>
    public readonly List<CharacterTestSongUI> rows = new();

    /// <summary>Makes the panel the one the items' buttons reach, from the moment it is made: it starts hidden, so its
    /// own start would come only after the first button needed it.</summary>
    public static void Install(CharacterDetailUI panel)
    {
        ins = panel;
        Holders.Register(typeof(CharacterDetailUI), static () => ins = null);
    }

    protected override void OnCreate() => Install(this);

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public void Show(int position, CharacterData data)
    {
        if (position != charId)
        {
            charId = position;
            CharacterItemUI.FitIcon(icon, data.characterIcon);
            foreach (var row in rows) if (row.Alive()) DestroyNow(row.Entity);
            rows.Clear();
            var levels = LevelController.ins;
            for (int k = 0; k < data.songIds.Count; k++)
            {
                // a song the catalogue does not know gets no row
                var song = levels?.GetSong(data.songIds[k]);
                if (song is null || !listSongContainer.Alive()) continue;
                var row = SongUI.Build<CharacterTestSongUI>(listSongContainer!, "Song" + k, GameMode.CharacterTest);
                row.SetCurrentCharacter(data);
                row.networkCheck = NetworkConnectionStatus.CheckLive;
                row.SetInfo((k + 1).ToString(CultureInfo.InvariantCulture), song, GameStatic.getHighScoreStar(song.id), 0, false, false, 0, null);
                rows.Add(row);
            }
        }
        if (container.Alive()) container!.SetActive(true);
    }

    public void Hide()
    {
        if (container.Alive()) container!.SetActive(false);
    }
}

/// <summary>The character list of the character test: the characters of "CharacterConfig", the default ones unlocked.</summary>
public class ListCharacterController : Component
{
    public CharacterConfig characterConfig = new();
    public Transform? container;
    public readonly List<CharacterItemUI> items = new();
    public Func<Transform, CharacterItemUI>? makeItem;
    private bool built;

    /// <summary>Stores the character and its first song (when it has one) as unlocked for the test.</summary>
    public static void Unlock(CharacterData data)
    {
        PlayerProgressStore.SetCustomItemUnlocked(data.characterID, 1);
        if (data.songIds.Count > 0) PlayerProgressStore.SetSongUnlockedInMode(data.songIds[0], data.characterID, 1);
    }

    /// <summary>Unlocks the characters that <see cref="GameConfig.UNLOCK_CHARACTER_ID_DEFAULT"/> names (comma-separated);
    /// unknown ids are skipped.</summary>
    public static void UnlockCharacterDefault(CharacterConfig config)
    {
        foreach (var raw in (GameConfig.UNLOCK_CHARACTER_ID_DEFAULT ?? "").Split(','))
        {
            string id = raw.Trim();
            if (id.Length == 0) continue;
            foreach (var d in config.characterData)
                if (d.characterID == id)
                {
                    Unlock(d);
                    break;
                }
        }
    }

    public void LoadListCharacter()
    {
        if (built || !container.Alive() || makeItem is null) return;
        built = true;
        characterConfig = CharacterTestConfig.Load();
        UnlockCharacterDefault(characterConfig);
        for (int i = 0; i < characterConfig.characterData.Count; i++)
        {
            var item = makeItem(container!);
            item.SetInfo(i, characterConfig.characterData[i]);
            items.Add(item);
        }
    }
}
