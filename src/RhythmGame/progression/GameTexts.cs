/*
 * Holds compile-time string constants only, so there is no state to set up and no order of use.
 * The first group pairs each text with a numbered id; the later groups have text alone. Because
 * translation goes by the English text, changing a wording also changes its lookup key. The
 * placeholder numbers are a contract with the calling code: swapping two shows values in the wrong
 * place, and an index beyond the supplied arguments makes string.Format throw. Color tags in the
 * texts open and close within the same constant.
 */
namespace RhythmGame.Progression;

/// <summary>
/// The English UI texts of the whole app in one place: the numbered text ids of the translation table with their
/// English texts (each id constant is named after its text with "Id" added), and the further texts and format
/// strings of screens, toasts and achievement filters. Shown through the translation lookup by English text.
/// </summary>
public static class GameTexts
{
    /// <summary>
    /// Ids run from text_3000 to text_3025 without gaps or repeats, each directly above its text. A
    /// new pair needs an unused number, or the id would no longer point to one text.
    /// </summary>
    public const string HighScoreId = "text_3000";
    public const string HighScore = "HighScore";
    public const string NoAdsOrNetworkId = "text_3001";
    public const string NoAdsOrNetwork = "No ads or network is not available, please try again later";
    public const string AdSkippedId = "text_3002";
    public const string AdSkipped = "This ad is skipped";
    public const string UnlockedSuccessfullyId = "text_3003";
    public const string UnlockedSuccessfully = "Unlocked successfully";
    public const string NotEnoughCoinId = "text_3004";
    public const string NotEnoughCoin = "Not enough coin!";
    public const string DownloadedSuccessfullyId = "text_3005";
    public const string DownloadedSuccessfully = "Downloaded successfully";
    public const string DownloadFailedId = "text_3006";
    public const string DownloadFailed = "Download failed";
    public const string SuccessfullyId = "text_3007";
    public const string Successfully = "Successfully";
    public const string FailedId = "text_3008";
    public const string Failed = "Failed";
    public const string ErrorId = "text_3009";
    public const string Error = "Error";
    public const string FreeCoinsForAdId = "text_3010";
    /// <summary>
    /// {0} takes the number of coins: 50 gives "Get free 50 coins more", with the rest of the text
    /// unchanged. The spaces around the line break belong to the text and so to its lookup key.
    /// </summary>
    public const string FreeCoinsForAd = "Get free {0} coins more by watch an ads. \n Thank you for support us.";
    public const string GetMoreCoinsId = "text_3011";
    public const string GetMoreCoins = "Get More Coins";
    public const string YesId = "text_3012";
    public const string Yes = "Yes";
    public const string NoId = "text_3013";
    public const string No = "No";
    public const string OkId = "text_3014";
    public const string Ok = "OK";
    public const string ContactUsId = "text_3015";
    public const string ContactUs = "Contact Us";
    public const string DownloadSongFailId = "text_3016";
    public const string DownloadSongFail = "Download song fail, Please turn on internet connection.\n\nContact us via discord to request song and feature!";
    public const string GunSelectedId = "text_3017";
    public const string GunSelected = "You are selected this gun";
    public const string WatchAdToTryGunId = "text_3018";
    public const string WatchAdToTryGun = "Watch an ads to try this gun";
    public const string ClearToUnlockModeId = "text_3019";
    public const string ClearToUnlockMode = "Clear {0} in STORY MODE to unlock this mode";

    /// <summary>
    /// Shared opening of the six locked-mode texts below. Joining constants happens at compile
    /// time, so each result is still a constant and keeps the {0} from here; each therefore needs
    /// one argument when formatted. An edit here changes the wording, and with it the lookup key,
    /// of all six.
    /// </summary>
    private const string ClearToUnlock = "Clear {0} in STORY MODE to unlock.\n----------------\n";

    public const string LockedShootingModeId = "text_3020";
    /// <summary>
    /// Formatted with "Week 1" this reads "Clear Week 1 in STORY MODE to unlock.", then a dashed
    /// line, then the mode's own description in green.
    /// </summary>
    public const string LockedShootingMode = ClearToUnlock + "<color=#1AA200>Hard mode with multi target, dare you to play.</color>";
    public const string LockedCharacterTestId = "text_3021";
    public const string LockedCharacterTest = ClearToUnlock + "<color=#1AA200>Play test your character</color>";
    public const string LockedNoteUpId = "text_3022";
    public const string LockedNoteUp = ClearToUnlock + "<color=#1AA200>Music notes move from the bottom to the top.</color>";
    public const string LockedGunModeId = "text_3023";
    public const string LockedGunMode = ClearToUnlock + "<color=#1AA200>Hold and drag the Gun follow the rhythm (music)</color>";
    public const string LockedTilesHopId = "text_3024";
    public const string LockedTilesHop = ClearToUnlock + "<color=#1AA200>Hop the ball follow the music.</color>";
    public const string LockedTwoPlayerId = "text_3025";
    public const string LockedTwoPlayer = ClearToUnlock + "<color=#1AA200>2 Player vs offline in single screen.</color>";

    // rewards, unlocks and songs
    public const string LoginDay = "Login Day: {0}";
    public const string Unlock = "UNLOCK";
    public const string TryWeek = "TRY_WEEK";
    public const string UnlockedCustomMusic = "You are unlocked the custom music of song: {0}";
    public const string UnlockedBackground = "You are unlocked the background of song: {0}";
    /// <summary>
    /// Ends in a space and has no placeholder, so the value is appended to it and not formatted in.
    /// </summary>
    public const string VideoStartIn = "Video start in ";
    public const string UseDefaultSong = "Use default song!";
    public const string MusicUsedForOtherSongs = "The music of song <color=#FF9800>{0}</color> will be used for any other songs!";

    // loading overlay
    public const string LoadingConfig = "Loading Config";
    public const string LoadingSongData = "Loading Song Data";
    public const string DownloadingMap = "Downloading map";
    public const string DownloadingData = "Downloading data";

    // in-game and result lines
    public const string BotPlayLine = "BOT PLAY\n{3} | {4} | Speed:x{5:0.#}";
    /// <summary>
    /// Shares its argument numbering with the neighbouring lines: 0 score, 1 misses, 2 accuracy, 5
    /// speed. It needs seven arguments, as the highest index is 6. Nothing separates {6} from the
    /// speed before it or "Score:" after it, so that argument must bring its own spacing or line
    /// break. The speed format keeps at most one decimal: 1 shows as x1 and 1.5 as x1.5.
    /// </summary>
    public const string PlayLine = "{3} | {4} | Speed:x{5:0.#}{6}Score:{0} | Misses:{1} | Accuracy:{2}%";
    /// <summary>
    /// Leaves out {3} but keeps the shared numbering, so six arguments are still required;
    /// string.Format ignores the unused one.
    /// </summary>
    public const string SongLine = "{4} | Speed:x{5:0.#}\n Score:{0} | Misses:{1} | Accuracy:{2}%";
    /// <summary>
    /// Skips {1} as well, so the same argument list works with or without the miss count.
    /// </summary>
    public const string SongLineWithoutMisses = "{4} | Speed:x{5:0.#}\n Score:{0} | Accuracy:{2}%";
    /// <summary>
    /// The leading line break lets this result line be appended directly to the text before it.
    /// </summary>
    public const string ResultScore = "\nScore:{0} - <color=#FBEF73>High score: {1}</color>";
    /// <summary>
    /// Counts go from best judgement to worst, then accuracy. The percent sign is literal, so
    /// accuracy must already be on a 0 to 100 scale: 95 shows as 95%, while 0.95 would show as
    /// 0.95%.
    /// </summary>
    public const string ResultJudgements = "\n<color=#43FFED>Perfect:{0}</color> - <color=#44FF46>Good:{1}</color> - Cool:{2} - <color=#B3B3B3>Bad:{3}</color> - <color=#FF5F5F>Misses:{4}</color> - Accuracy:{5}%";
    public const string ResultTopPlayers = "\n<color=#4BCEFF>Top {0}% player</color>";
    public const string ResultDisks = "\nDisk:{0} - <color=#FBEF73>Best : {1}</color>";
    /// <summary>
    /// Same text as ResultScore but a separate constant, so an edit to one does not reach the
    /// other.
    /// </summary>
    public const string ResultScoreAgain = "\nScore:{0} - <color=#FBEF73>High score: {1}</color>";

    // achievement filter labels and descriptions
    public const string Accuracy = "Accuracy";
    public const string Hit = "Hit";
    public const string Cool = "Cool";
    public const string Good = "Good";
    public const string Miss = "Miss";
    public const string Bad = "Bad";
    public const string Perfect = "Perfect";
    public const string PlayInMode = "Play in {0} mode";
    public const string FinishInMode = "Finish song in <color=#00FF00>{0}</color> mode";
    public const string OnlyPressLanes = "Only press on {0} lanes";
    public const string NoMiss = "No miss";
    public const string PlayingFromTo = "Playing from {0} to {1} on {2}";
    public const string Score = "Score";
    public const string PlaySong = "Play {0} song";
    /// <summary>
    /// {0} takes a leading phrase, not just a name: "Play X song" gives "Play X song and unlock it
    /// in the Story Mode".
    /// </summary>
    public const string UnlockInStoryMode = "{0} and unlock it in the Story Mode";
    public const string GetIntoTopPlayers = "Get into {0}% of top players";
    public const string PlayAtWeek = "Play at {0} week";

    // event-only items
    public const string EventOnlyCharacter = "This character is received from event only!";
    public const string EventOnlyNoteTheme = "This note theme is received from event only!";
    public const string EventOnlyMap = "This map is received from event only!";
    public const string EventOnlyItem = "This item is received from event only!";

    // quality levels and tags
    public const string VeryLow = "VERY LOW";
    public const string Low = "LOW";
    public const string Medium = "MEDIUM";
    public const string High = "HIGH";
    public const string Day = "DAY";
    public const string Free = "FREE";
    public const string Event = "EVENT";

    // others
    public const string TopPlayersPercent = "{0}% of top players";
    public const string Draw = "DRAW";
    public const string Win = "WIN";
    public const string NotEnoughItem = "Not enough item!!!";
    public const string AutoPlay = "AUTO PLAY";
    public const string LeaderboardFailed = "Could not load the leaderboard, please try again later!";
    public const string AudioOutputChanged = "You have just changed audio device output, please wait a moment to continue";
}
