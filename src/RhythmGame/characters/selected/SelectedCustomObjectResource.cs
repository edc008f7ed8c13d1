using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// Base of the holders of the skin kinds whose items are templates (health bars, touch effects, count-downs, combo
/// texts): besides the collection, it finds the item the player chose and loads its template, and deletes the kind's
/// downloads. The kind's names, paths and keys come from the subclass.
/// </summary>
public abstract class SelectedCustomObjectResource<TSelf, TCollection, TItem> : SelectedCollectionResource<TSelf, TCollection>
    where TSelf : SelectedCustomObjectResource<TSelf, TCollection, TItem>, new()
    where TCollection : BaseCustomObjectCollection<TItem>
    where TItem : CustomObjectResource
{
    /// <summary>The resource folder of single items ("healthbars/items/").</summary>
    protected abstract string ItemFolder { get; }
    /// <summary>The line logged before an item is looked for, none for a kind without one.</summary>
    protected abstract string? UseLog { get; }
    /// <summary>The in-use id of the kind and whether it differs from the default id.</summary>
    protected abstract string InUseId { get; }
    protected abstract bool HasCustom { get; }

    /// <summary>
    /// Loads the chosen item for the game: nothing when the default is in use; else the first item of the collection
    /// with the in-use id (in any case), else the built-in item resource of that id; every value of the item's load is
    /// passed up, its <see cref="LoadedObject"/> holding the template.
    /// </summary>
    protected IEnumerator GetCustomObject()
    {
        if (!HasCustom) yield break;
        var id = InUseId;
        if (UseLog is not null) DebugLog.Log(UseLog + id);
        var item = FindItem(Current?.Collection, id) ?? Assets.Load<TItem>(ItemFolder + id);
        if (item is null)
        {
            Log.Warning("No " + CloudAssetName + " item has the id \"" + id + "\"; the stage's own look stays.");
            yield break;
        }
        var run = item.LoadCor(this);
        try
        {
            while (run.MoveNext()) yield return run.Current;
        }
        finally { (run as IDisposable)?.Dispose(); }
    }

    /// <summary>Deletes the stored download of every item of the current collection; the collection stays.</summary>
    public void DeleteAllDownloadedAssetFiles()
    {
        var c = Current;
        if (c is null) return;
        foreach (var item in c.Collection.ToArray()) item?.DeleteCloudAssetFile();
    }
}

/// <summary>The health bar in use ("healthbar-InUseCharacter"); its template carries a <c>HealthBar</c>.</summary>
public sealed class SelectedHealthBarResource
    : SelectedCustomObjectResource<SelectedHealthBarResource, HealthBarCollection, CustomObjectResource>
{
    public const string BuiltInPath = "healthbars/HealthBarResourceCollection";
    public const string ItemsFolder = "healthbars/items/";

    public HealthBarCollection? healthBarCollection;

    public HealthBarCollection? HealthBarCollection => healthBarCollection;

    protected override HealthBarCollection? Current { get => healthBarCollection; set => healthBarCollection = value; }
    protected override string BuiltInCollectionPath => BuiltInPath;
    protected override string CloudAssetName => "HealthBarResourceCollection".ToLowerInvariant();
    protected override string CloudUrlSetting => GameConfig.HEALTHBAR_CLOUD_URL;
    protected override string ItemFolder => ItemsFolder;
    protected override string CacheLog => "START LOAD HEALTH BAR FROM CACHE: ";
    protected override string ServerLog => "START DOWNLOAD HEALTH BAR FROM SERVER: ";
    protected override string? UseLog => "Use healthbar: ";
    protected override string InUseId => Profile.GetInUseHealthBar();
    protected override bool HasCustom => Profile.IsCustomHealthBar();

    /// <summary>The loader values of the chosen health bar; its template is the object of the <see cref="LoadedObject"/>.</summary>
    public IEnumerator GetCustomHealthBar() => GetCustomObject();
}

/// <summary>The touch effect in use ("toucheffect-InUseCharacter").</summary>
public sealed class SelectedTouchEffectResource
    : SelectedCustomObjectResource<SelectedTouchEffectResource, TouchEffectCollection, TouchEffectResource>
{
    public const string BuiltInPath = "toucheffects/TouchEffectResourceCollection";
    public const string ItemsFolder = "toucheffects/items/";

    public TouchEffectCollection? touchEffectCollection;

    public TouchEffectCollection? TouchEffectCollection => touchEffectCollection;

    protected override TouchEffectCollection? Current { get => touchEffectCollection; set => touchEffectCollection = value; }
    protected override string BuiltInCollectionPath => BuiltInPath;
    protected override string CloudAssetName => "TouchEffectResourceCollection".ToLowerInvariant();
    protected override string CloudUrlSetting => GameConfig.TOUCH_EFFECT_CLOUD_URL;
    protected override string ItemFolder => ItemsFolder;
    protected override string CacheLog => "START LOAD TOUCH EFFECT COLLECTION FROM CACHE: ";
    protected override string ServerLog => "START DOWNLOAD TOUCH EFFECT COLLECTION FROM SERVER: ";
    protected override string? UseLog => "Use touch effect: ";
    protected override string InUseId => Profile.GetInUseTouchEffect();
    protected override bool HasCustom => Profile.IsCustomTouchEffect();

    public IEnumerator GetCustomTouchEffect() => GetCustomObject();
}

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
    protected override string? UseLog => null;
    protected override string InUseId => Profile.GetInUseCountDown();
    protected override bool HasCustom => Profile.IsCustomCountDown();

    public IEnumerator GetCountDownStartGame() => GetCustomObject();
}
