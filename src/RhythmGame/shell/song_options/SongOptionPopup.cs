using System.Globalization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Online;
using RhythmGame.Progression;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Shell;

/// <summary>
/// The song-option popup of a free-play row: play the other character, notes moving up, bot play, a difficulty and a
/// custom start and end second. Options away from the defaults are unlocked for the song and mode by one rewarded
/// advert; the popup then starts the song itself through the row's map check and game-scene steps, or opens the story
/// week of the song.
/// </summary>
public sealed class SongOptionPopup : Component
{
    public const string GuideAdsText = "Watch an ads to unlock all feature!";
    public const string PlayEvent = "FreePlay:PlaySong:";
    public const string WatchAdsEvent = "FreePlay:WatchAds:";

    public static SongOptionPopup? ins;

    public Entity? container;
    public Image? character1Enable, character1Disable, character2Enable, character2Disable;
    public Entity? noteUpEnable, noteDownEnable, botPlayEnable;
    public SelectMode? selectMode;
    public InputField? startTime, endTime;
    /// <summary>The backgrounds of the time fields: they turn <see cref="InvalidFieldColor"/> while the text is not a
    /// whole number of seconds.</summary>
    public Image? startTimeBack, endTimeBack;
    public Entity? buttonPlay, buttonPlayByAds;
    public Text? guideText;

    public static readonly Color FieldColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color InvalidFieldColor = new(1f, 0.55f, 0.55f, 0.95f);

    [NoCopy] public Song? song;
    [NoCopy] public SongUI? row;
    public GameMode gameMode = GameMode.FreePlay;
    public bool isSwapCharacter, isNoteUp, isBotPlay;

    /// <summary>A map check or an advert runs: the buttons wait for its answer (a second advert request would be
    /// refused at once and its failure shown under the running advert).</summary>
    public bool isBusy { get; private set; }

    public bool IsShown => container.Alive() && container!.ActiveSelf;

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(SongOptionPopup), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    // ------------------------------------------------------------------ showing

    /// <summary>Opens the popup for a row's song; its map check and game-scene steps start the song.</summary>
    public void Show(SongUI row)
    {
        if (row.song is null) return;
        this.row = row;
        Show(row.song, row.gameMode);
    }

    public void Show(Song song, GameMode mode)
    {
        this.song = song;
        gameMode = mode;
        isBusy = false;
        SetIcon(character1Enable, song.myCharacterIcon);
        SetIcon(character1Disable, song.myCharacterIcon);
        SetIcon(character2Enable, song.opCharacterIcon);
        SetIcon(character2Disable, song.opCharacterIcon);
        if (selectMode.Alive()) selectMode!.onValueChanged = OnDifficultyChanged;
        OnResetAll();
        if (container.Alive()) container!.SetActive(true);
    }

    private static void SetIcon(Image? image, Sprite? icon)
    {
        if (!image.Alive()) return;
        image!.Sprite = icon;
        if (icon is not null) image.SetNativeSize();
    }

    public void Hide()
    {
        if (container.Alive()) container!.SetActive(false);
    }

    // ------------------------------------------------------------------ options

    public void OnSelectCharacter1()
    {
        isSwapCharacter = false;
        Show(character1Enable, true);
        Show(character2Enable, false);
        RefreshPlayButtons();
    }

    public void OnSelectCharacter2()
    {
        isSwapCharacter = true;
        Show(character1Enable, false);
        Show(character2Enable, true);
        RefreshPlayButtons();
    }

    public void OnSelectNoteUp() => SetNoteUp(true);

    public void OnSelectNoteDown() => SetNoteUp(false);

    private void SetNoteUp(bool up)
    {
        isNoteUp = up;
        Show(noteUpEnable, up);
        Show(noteDownEnable, !up);
        RefreshPlayButtons();
    }

    public void OnSelectBotPlay()
    {
        isBotPlay = !isBotPlay;
        Show(botPlayEnable, isBotPlay);
        RefreshPlayButtons();
    }

    public void OnStartEndTimeValueChanged() => RefreshPlayButtons();

    public void OnDifficultyChanged() => RefreshPlayButtons();

    public void OnResetAll()
    {
        isBotPlay = true;
        OnSelectBotPlay();
        OnSelectCharacter1();
        OnSelectNoteDown();
        if (selectMode.Alive())
        {
            selectMode!.currentDifficultMode = LevelController.Difficulty.normal;
            selectMode.UpdateTextDifficultMode();
        }
        if (startTime.Alive()) startTime!.SetTextWithoutNotify("");
        if (endTime.Alive()) endTime!.SetTextWithoutNotify("");
        RefreshPlayButtons();
    }

    private static void Show(Component? c, bool on)
    {
        if (c.Alive()) c!.Entity.SetActive(on);
    }

    private static void Show(Entity? e, bool on)
    {
        if (e.Alive()) e!.SetActive(on);
    }

    // ------------------------------------------------------------------ rules

    /// <summary>A time field's whole seconds: a whole number of 0 or more (digits only, surrounding blanks allowed);
    /// none for an empty text or any other text.</summary>
    public static int? ParseSeconds(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        const NumberStyles digits = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        return int.TryParse(text, digits, CultureInfo.InvariantCulture, out int v) && v >= 0 ? v : null;
    }

    /// <summary>Whether a time field's text is something other than empty or a whole number of seconds.</summary>
    public static bool IsInvalidSeconds(string? text) => !string.IsNullOrWhiteSpace(text) && ParseSeconds(text) is null;

    public int? StartSeconds => ParseSeconds(startTime?.Text);
    public int? EndSeconds => ParseSeconds(endTime?.Text);

    public LevelController.Difficulty Difficulty => selectMode.Alive() ? selectMode!.currentDifficultMode : LevelController.Difficulty.normal;

    /// <summary>Any option away from its default; a time field that holds no whole number counts as empty.</summary>
    public bool HasCustomOptions
        => isSwapCharacter || isNoteUp || isBotPlay || Difficulty != LevelController.Difficulty.normal
           || StartSeconds is not null || EndSeconds is not null;

    public bool OptionsUnlocked => song is not null && PlayerProgressStore.HasSongOption(gameMode, song.id);

    public void RefreshPlayButtons()
    {
        MarkField(startTime, startTimeBack);
        MarkField(endTime, endTimeBack);
        bool free = OptionsUnlocked || !HasCustomOptions;
        Show(buttonPlay, free);
        Show(buttonPlayByAds, !free);
        if (guideText.Alive()) guideText!.Value = free ? "" : TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(GuideAdsText);
    }

    private static void MarkField(InputField? field, Image? back)
    {
        if (field.Alive() && back.Alive()) back!.Color = IsInvalidSeconds(field!.Text) ? InvalidFieldColor : FieldColor;
    }

    // ------------------------------------------------------------------ starting

    /// <summary>Makes the song's map present (the row's check, with its download-failed popup), then starts it.</summary>
    public void Play()
    {
        if (isBusy || song is null) return;
        isBusy = true;
        if (row.Alive()) StartRoutine(row!.CheckMapThenRun(StartSong, () => isBusy = false));
        else if (song.isIncludeInBuild) StartSong();
        else
        {
            isBusy = false;
            Log.Warning("The song options of " + song.id + " have no row to check its map with; the song is not started.");
        }
    }

    private void StartSong()
    {
        var reg = LevelController.ins;
        if (reg is null || song is null)
        {
            isBusy = false;
            return;
        }
        var difficulty = Difficulty;
        reg.isSwapCharacter = isSwapCharacter;
        reg.isBotPlay = isBotPlay;
        reg.startTimeCustom = StartSeconds ?? 0;
        reg.endTimeCustom = EndSeconds ?? 0;
        reg.isCustomSong = HasCustomOptions;
        reg.StartPlay(reg.RequestFor(song, isNoteUp ? GameMode.FreePlayNoteUp : GameMode.FreePlay, difficulty));
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);
        SceneLoading.Instance.StartLoading();
        if (row.Alive()) row!.StartRoutine(row.EnterGameRoutine());
        else StartRoutine(EnterGameRoutine());
        AnalyticsHub.SendDesignEvent(PlayEvent + song.id);
    }

    private System.Collections.IEnumerator EnterGameRoutine()
    {
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        if (LevelController.ins is { } reg) SceneController.AfterAdGate(() => Scenes.LoadAsync(reg.GetSceneGameName()));
    }

    public void PlayWithAds()
    {
        if (isBusy || song is null) return;
        isBusy = true;
        AdsManager.ins.ShowRewardedAd(OnRewardedAdWatched, OnRewardedAdFailed, null, true);
    }

    public void OnRewardedAdWatched()
    {
        isBusy = false;
        if (song is null) return;
        int watched = PlayerProgressStore.GetAdsWatchedForSongInMode(gameMode, song.id);
        PlayerProgressStore.SetAdsWatchedForSongInMode(gameMode, song.id, watched + 1);
        PlayerProgressStore.SetSongOption(gameMode, song.id, 1);
        Prefs.Save();
        Play();
        AnalyticsHub.SendDesignEvent(WatchAdsEvent + song.id);
    }

    public void OnRewardedAdFailed()
    {
        isBusy = false;
        Log.Info("No ads avaiable now");
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(GameTexts.NoAdsOrNetworkId, GameTexts.NoAdsOrNetwork));
    }

    /// <summary>Opens the story screen of mode select at the song's week.</summary>
    public void OpenStoryMode()
    {
        if (isBusy || song is null) return;
        isBusy = true;
        SceneLoading.Instance.StartLoading();
        if (LevelController.ins is { } reg) reg.currentWeek = song.week;
        Prefs.SetString(SceneController.SCENE_MODE_SELECT + SceneController.SubSceneKeySuffix, ModeSelectController.SUBSCENE_STORY_MODE);
        if (row.Alive()) row!.StartRoutine(row.LoadSceneRoutine(SceneController.SCENE_MODE_SELECT));
        else Scenes.LoadAsync(SceneController.SCENE_MODE_SELECT);
    }
}
