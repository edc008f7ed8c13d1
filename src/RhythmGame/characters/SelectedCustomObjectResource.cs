using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// Base of the app-lifetime holders of one skin kind (health bars, touch effects, count-downs, combo texts): keeps
/// the kind's collection (built in, then the stored cloud copy, then the server's), finds the item the player chose
/// and loads its template, and deletes the kind's downloads. The kind's names, paths and keys come from the subclass.
/// </summary>
public abstract class SelectedCustomObjectResource<TSelf, TCollection, TItem> : SelectedResource<TSelf>
    where TSelf : SelectedCustomObjectResource<TSelf, TCollection, TItem>, new()
    where TCollection : BaseCustomObjectCollection<TItem>
    where TItem : CustomObjectResource
{
    /// <summary>Set once a server copy was taken: a stored copy read later is older and is not taken.</summary>
    private bool hasServerCollection;

    /// <summary>The current collection (the field of the subclass).</summary>
    protected abstract TCollection? Current { get; set; }
    /// <summary>The built-in collection resource.</summary>
    protected abstract string BuiltInCollectionPath { get; }
    /// <summary>The collection's asset name inside a cloud bundle.</summary>
    protected abstract string CloudAssetName { get; }
    /// <summary>The kind's cloud address setting.</summary>
    protected abstract string CloudUrlSetting { get; }
    /// <summary>The resource folder of single items ("healthbars/items/").</summary>
    protected abstract string ItemFolder { get; }
    protected abstract string CacheLog { get; }
    protected abstract string ServerLog { get; }
    /// <summary>The line logged before an item is looked for, none for a kind without one.</summary>
    protected abstract string? UseLog { get; }
    /// <summary>The in-use id of the kind and whether it differs from the default id.</summary>
    protected abstract string InUseId { get; }
    protected abstract bool HasCustom { get; }

    protected static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();

    /// <summary>The kind's cloud address setting when set, else the current collection's own address.</summary>
    public string EffectiveCollectionUrl
    {
        get
        {
            var setting = CloudUrlSetting;
            return !string.IsNullOrEmpty(setting) ? setting : Current?.CloudAssetUrl ?? "";
        }
    }

    /// <summary>Takes the built-in collection when none was set, then starts reading the stored cloud copy.</summary>
    protected override void LoadCollection()
    {
        Current ??= Assets.Load<TCollection>(BuiltInCollectionPath);
        DebugLog.Log(CacheLog + EffectiveCollectionUrl);
        StartRoutine(LoadFromCacheCor());
    }

    /// <summary>Reads the stored copy of the cloud collection (whatever its age; nothing is fetched) and takes it,
    /// unless a server copy was taken meanwhile. Nothing happens without an address.</summary>
    public IEnumerator LoadFromCacheCor()
    {
        var run = LoadRoutines.LoadFromCache<TCollection>(Current, CloudAssetName, EffectiveCollectionUrl, OnCacheLoaded, null);
        try
        {
            while (run.MoveNext()) yield return run.Current;
        }
        finally
        {
            (run as IDisposable)?.Dispose();
            isCollectionLoaded = true;
        }
    }

    private void OnCacheLoaded(TCollection? loaded)
    {
        if (loaded is null) return;
        if (hasServerCollection)
        {
            DebugLog.Log("The stored copy of " + CloudAssetName + " came after the server's; the server's stays.");
            return;
        }
        Current = loaded;
    }

    /// <summary>Fetches the collection from the server (a fresh stored copy serves) and takes it; a failure keeps
    /// the current one. Ends at once without an address.</summary>
    public IEnumerator DownloadCollectionCor()
    {
        var url = EffectiveCollectionUrl;
        DebugLog.Log(ServerLog + url);
        if (url.Length == 0) yield break;
        yield return LoadRoutines.LoadFromCloud<TCollection>(Current, CloudAssetName, url, SetCollectionFromServer, null);
    }

    /// <summary>Takes a collection fetched from the server.</summary>
    public void SetCollectionFromServer(TCollection? loaded)
    {
        if (loaded is null) return;
        hasServerCollection = true;
        Current = loaded;
    }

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
        var item = Find(id) ?? Assets.Load<TItem>(ItemFolder + id);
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

    private TItem? Find(string id)
    {
        var c = Current;
        if (c is null) return null;
        foreach (var item in c.Collection)
            if (item is not null && string.Equals(item.Id, id, StringComparison.OrdinalIgnoreCase)) return item;
        return null;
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
