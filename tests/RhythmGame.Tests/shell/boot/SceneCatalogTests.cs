/*
 * Checks SceneCatalog's lookups by scene name under several layouts of the scene table. A layout
 * is a pair of static GameConfig values, so each case first goes through Layout, which sets both
 * and has SceneController follow them, and only then queries the catalog. The values are shared by
 * the whole process, which is why the class remembers them on construction and puts them back in
 * Dispose.
 */
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Shell;

/// <summary>The scene table: where each scene leads back, which result a game scene shows, and what a placeholder
/// offers next, for the layout with separate song lists (mode select 0) and the one where they are panels of the mode
/// select (mode select 1, result screen 3).</summary>
public sealed class SceneCatalogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every case, so these initializers run before that case's
    /// Layout call changes the values.
    /// </summary>
    private readonly int modeSelectBefore = GameConfig.MODE_SELECT_3, resultBefore = GameConfig.GAME_RESULT;

    public void Dispose()
    {
        GameConfig.MODE_SELECT_3 = modeSelectBefore;
        GameConfig.GAME_RESULT = resultBefore;
        // Comes after both assignments, as in Layout, so that SceneController follows the restored
        // pair and not a half-restored one.
        SceneController.FollowRemoteValues();
    }

    private static void Layout(int modeSelect3, int gameResult)
    {
        GameConfig.MODE_SELECT_3 = modeSelect3;
        GameConfig.GAME_RESULT = gameResult;
        SceneController.FollowRemoteValues();
    }

    /// <summary>
    /// The "Nowhere" row pins the fallback for a name the table does not know: back to LevelSelect2
    /// and on to GameResult. Scenes that are not games, such as Home, also answer GameResult.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Home", "Boot", "GameResult")]
    [InlineData(0, 0, "ModeSelect2", "Home", "GameResult")]
    [InlineData(0, 0, "Leaderboard", "Home", "GameResult")]
    [InlineData(0, 0, "Challenge", "ModeSelect2", "GameResult")]
    [InlineData(0, 0, "GameDownToUpLandscape", "LevelSelectLandscape", "GameResult")]
    [InlineData(0, 0, "GameTwoVomper", "LevelSelectTwoVomper", "TwoVomperGameResult")]
    [InlineData(0, 0, "TwoVomperGameResult", "LevelSelectTwoVomper", "GameResult")]
    [InlineData(0, 0, "GameChallengeTilesHop", "Challenge", "ChallengeGameResult")]
    [InlineData(0, 0, "ChallengeGameResult", "Challenge", "GameResult")]
    [InlineData(0, 0, "GameCharTestSimulatorV2", "LevelSelectCharTestSimulatorV2", "GameResult")]
    [InlineData(0, 0, "GameFood", "LevelSelect2", "GameResultFood")]
    [InlineData(0, 0, "Nowhere", "LevelSelect2", "GameResult")]
    [InlineData(1, 0, "ModeSelect3", "Home", "GameResult")]
    [InlineData(1, 0, "GameChallenge", "ModeSelect3", "ChallengeGameResult")]
    [InlineData(1, 0, "TilesHopGame", "LevelSelectTilesHop", "GameResult")]
    [InlineData(2, 3, "Game", "ModeSelect4", "GameResult3")]
    [InlineData(2, 3, "GameResult3", "ModeSelect4", "GameResult3")]
    public void A_scene_leads_back_and_on_to_its_result(int modeSelect3, int gameResult, string scene, string back, string result)
    {
        Layout(modeSelect3, gameResult);
        // Comparing one tuple makes a failure show both the back scene and the result scene.
        Assert.Equal((back, result), (SceneCatalog.BackOf(scene), SceneCatalog.ResultOf(scene)));
    }

    [Theory]
    [InlineData(0, 0, "Home", "ModeSelect2,Leaderboard")]
    [InlineData(0, 0, "LevelSelect2", "Game,GameDownToUp")]
    [InlineData(0, 0, "Challenge", "GameChallenge,GameChallengeDownToUp,GameChallengeTilesHop,GameChallengeShooting")]
    [InlineData(0, 0, "GameTwoVomper", "TwoVomperGameResult")]
    [InlineData(0, 0, "GameResultFood", "Home")]
    [InlineData(0, 0, "Boot", "Home")]
    [InlineData(0, 0, "Leaderboard", "")]
    [InlineData(1, 0, "ModeSelect3", "Game,GameLandscape,GameDownToUp,GameDownToUpLandscape,GameTwoVomper,GameChallenge,"
        + "LevelSelectTilesHop,LevelSelectShottingGame,GameCharTestSimulator,GameChallengeDownToUp,GameChallengeTilesHop,"
        + "GameChallengeShooting,LevelSelectCharTestSimulatorV2")]
    [InlineData(2, 3, "GameEventMode", "GameResult3")]
    public void A_placeholder_offers_the_scenes_that_lead_back_to_it(int modeSelect3, int gameResult, string scene, string next)
    {
        Layout(modeSelect3, gameResult);
        // Joining the names checks their order and number as well; a scene with nothing to offer
        // gives "", as in the Leaderboard row.
        Assert.Equal(next, string.Join(",", SceneCatalog.NextOf(scene)));
    }
}
