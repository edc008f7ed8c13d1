/*
 * Plugs the count-down kind into the shared holder of template skins: it supplies the paths,
 * address setting, log texts and profile queries, while the base classes do the loading, item
 * search and deletion. The collection sits in one public field that the base reads and replaces
 * through Current, so what a caller sees can change after the stored copy or the server's copy
 * arrives.
 */
using System.Collections;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>The count-down in use ("countdown-InUseCharacter"); its template carries an <c>IntroData</c>.</summary>
public sealed class SelectedCountDownStartGameResource
    : SelectedCustomObjectResource<SelectedCountDownStartGameResource, CountDownStartGameCollection, CountDownStartGameResource>
{
    public const string BuiltInPath = "countdownstartgame/CountDownStartGameResourceCollection";
    public const string ItemsFolder = "countdownstartgame/items/";

    public CountDownStartGameCollection? countDownStartGameCollection;

    public CountDownStartGameCollection? CountDownStartGameCollection => countDownStartGameCollection;

    protected override CountDownStartGameCollection? Current { get => countDownStartGameCollection; set => countDownStartGameCollection = value; }
    protected override string BuiltInCollectionPath => BuiltInPath;
    protected override string CloudAssetName => "CountDownStartGameResourceCollection".ToLowerInvariant();
    protected override string CloudUrlSetting => GameConfig.COUNT_DOWN_START_GAME_CLOUD_URL;
    protected override string ItemFolder => ItemsFolder;
    protected override string CacheLog => "START LOAD COUNT DOWN COLLECTION FROM CACHE: ";
    protected override string ServerLog => "START DOWNLOAD COUNT DOWN COLLECTION FROM SERVER: ";
    /// <summary>
    /// With null here GetCustomObject logs no line before it looks for the item.
    /// </summary>
    protected override string? UseLog => null;
    protected override string InUseId => Profile.GetInUseCountDown();
    protected override bool HasCustom => Profile.IsCustomCountDown();

    /// <summary>
    /// Ends without a value while HasCustom is false, so a caller must be ready for an empty run.
    /// </summary>
    public IEnumerator GetCountDownStartGame() => GetCustomObject();
}
