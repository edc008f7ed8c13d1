using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Modes;

/// <summary>
/// A song row of the first character test: it plays the song with the tested character and counts its advert
/// unlocks per song and character, so unlocking a song for one character leaves it locked for the others.
/// </summary>
public class CharacterTestSongUI : SongUI
{
    public CharacterData? testCharacter;

    public void SetCurrentCharacter(CharacterData? data) => testCharacter = data;

    private string CharacterId => testCharacter?.characterID ?? "";

    /// <summary>The adverts a song needs: its own cost for an online song, else the configured number.</summary>
    public static int AdsNeeded(Song song) => song.IsOnline ? song.costAds : GameConfig.NUMBER_ADS_TO_UNLOCK_SONG;

    /// <summary>Whether the song plays for the character: a free online song always, else its stored unlock.</summary>
    public static bool IsPlayable(Song song, string characterId)
        => (song.IsOnline && song.costAds == 0) || PlayerProgressStore.IsSongUnlockedInMode(song.id, characterId);

    /// <summary>The adverts still to watch for the character: none for a song the catalogue unlocks.</summary>
    public static int AdsRemaining(Song song, string characterId)
        => song.unlock ? 0 : Math.Max(0, AdsNeeded(song) - PlayerProgressStore.GetAdsWatchedForSong(song.id, characterId));

    public override void SetInfo(string number, Song song, int stars, int adsLeft, bool isFavorite, bool isUnlocked, int adsNeeded,
        ListSongController? list)
    {
        string id = CharacterId;
        base.SetInfo(number, song, stars, AdsRemaining(song, id), false, IsPlayable(song, id), AdsNeeded(song), list);
        HighScoreView?.RefreshInfo(gameMode, id + "_" + song.id);
        if (favoriteStar.Alive()) favoriteStar!.Entity.SetActive(false);
    }

    public override void StartSelectedSong() => StartIn(GameMode.CharacterTest, "CharacterTestFreePlay:PlaySong:");

    public override void LoadGameScene()
    {
        LevelController.ins?.SetGameMode(GameMode.CharacterTest);
        StartRoutine(LoadSceneRoutine(SceneController.SCENE_GAME_CHARACTER_TEST));
    }

    public override void WatchAdsToUnlock()
    {
        if (!GameConfig.AUTO_PLAY)
        {
            ShowRewardedAdForThisSong(OnRewardedAdWatched);
            return;
        }
        if (CountCharacterAd() <= 0 && listSongController.Alive()) listSongController!.loadListSong(listSongController.currentTab, true);
    }

    public override void OnRewardedAdWatched()
    {
        if (CountCharacterAd() <= 0)
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3003", "Unlocked successfully"));
        AnalyticsHub.SendDesignEvent("CharacterTest:WatchAds:" + CharacterId + ":" + songID);
    }

    /// <summary>Counts one watched advert for the song and the character; the last one needed unlocks the song for the
    /// character. Returns the adverts still to watch.</summary>
    public int CountCharacterAd()
    {
        string id = CharacterId;
        int watched = PlayerProgressStore.GetAdsWatchedForSong(songID, id) + 1;
        PlayerProgressStore.SetAdsWatchedForSong(songID, id, watched);
        int remaining = totalNumAdsToUnlock - watched;
        if (remaining > 0)
        {
            SetUnlockedState(false, remaining);
            return remaining;
        }
        PlayerProgressStore.SetSongUnlockedInMode(songID, id, 1);
        GameStatic.setLastSongsUnlock(songID);
        GameStatic.countTotalNumberSongUnlock();
        SetUnlockedState(true, 0);
        return 0;
    }
}

/// <summary>A song row of the second character test: hard, in its own mode, with its unlocks counted per mode.</summary>
public class CharacterTestSongUIV2 : SongUI
{
    public override void StartSelectedSong()
    {
        if (LevelController.ins is { } reg) reg.gameDifficultMode = LevelController.Difficulty.hard;
        if (selectMode.Alive()) selectMode!.currentDifficultMode = LevelController.Difficulty.hard;
        StartIn(GameMode.CharacterTestV2, "CharacterTestV2:PlaySong:");
    }

    public override void LoadGameScene()
    {
        LevelController.ins?.SetGameMode(GameMode.CharacterTestV2);
        StartRoutine(LoadSceneRoutine(SceneController.SCENE_GAME_CHARACTER_TEST_V2));
    }

    protected override string WatchAdsEventPrefix => "CharacterTestV2:WatchAds:";

    public override void toggleLikeSong() => ToggleFavorite(GameMode.CharacterTestV2);
}

/// <summary>The song list of the second character test: every song of the catalogue.</summary>
public class CharacterTestSongListV2 : ModeSongList<CharacterTestSongUIV2>
{
    protected override GameMode Mode => GameMode.CharacterTestV2;

    protected override List<Song> Songs(LevelController levels) => TilesHopSongList.BuiltInSongs(levels);
}

/// <summary>The song list scene of the second character test ("LevelSelectCharTestSimulatorV2").</summary>
public class LevelSelectCharacterTestV2 : ModeSongListScene<CharacterTestSongListV2>
{
    public static void Register() => Scenes.Register(SCENE_LEVEL_SELECT_CHARACTER_TEST_V2, Build);

    public static void Build(Scene s)
        => BuildScene<LevelSelectCharacterTestV2>("LevelSelectCharTestSimulatorV2", new Color(0.1f, 0.07f, 0.18f), "CHARACTER TEST V2",
            root => CharacterTestSongListV2.BuildIn<CharacterTestSongListV2>(root));
}
