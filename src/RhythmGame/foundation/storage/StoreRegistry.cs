/*
 * Hands out the stores behind their interfaces through one shared Instance, which the private
 * constructor keeps the only registry. Each getter creates its store on the first call and returns
 * that same object afterwards, so callers share it.
 */
namespace RhythmGame.Foundation;

/// <summary>Creates each store on first use and keeps it for the life of the process.</summary>
public sealed class StoreRegistry
{
    public static readonly StoreRegistry Instance = new();

    private IPairKeyStore? pairKey;
    private IIndexedListStore? indexedList;
    private ICloudBannerStore? cloudBanner;
    private IProfileStore? profile;
    private ITimestampExpiryStore? timestamp;
    private IAuxStore? aux;
    private IGameIntroStore? gameIntro;

    private StoreRegistry() { }

    /// <summary>
    /// The field is filled here on demand; a new store needs its own field and a getter of this
    /// form.
    /// </summary>
    public IPairKeyStore GetPairKeyStore() => pairKey ??= new PairKeyStore();
    public IIndexedListStore GetIndexedListStore() => indexedList ??= new IndexedListStore();
    public ICloudBannerStore GetCloudBannerStore() => cloudBanner ??= new CloudBannerStore();
    public IProfileStore GetProfileStore() => profile ??= new ProfileStore();
    public ITimestampExpiryStore GetTimestampExpiryStore() => timestamp ??= new TimestampExpiryStore();
    public IAuxStore GetAuxStore() => aux ??= new AuxStore();
    public IGameIntroStore GetGameIntroStore() => gameIntro ??= new GameIntroStore();
}
