/*
 * Plugs combo texts into the shared skin-holder base class, which takes its paths, log lines and
 * profile answers from the overrides here. The collection lives in one field that the base reads
 * and writes through Current and other code reads through ComboTextCollection. GetCustomComboText
 * only passes on the base's GetCustomObject routine, so a caller has to run the enumerator it
 * returns for anything to load.
 */
using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>The combo text in use ("combotext-InUseCharacter"), as the other skin holders.</summary>
public sealed class SelectedComboTextResource
    : SelectedCustomObjectResource<SelectedComboTextResource, ComboTextCollection, ComboTextResource>
{
    public const string BuiltInPath = "combotexts/ComboTextResourceCollection";
    public const string ItemsFolder = "combotexts/items/";

    public ComboTextCollection? comboTextCollection;

    public ComboTextCollection? ComboTextCollection => comboTextCollection;

    protected override ComboTextCollection? Current { get => comboTextCollection; set => comboTextCollection = value; }
    protected override string BuiltInCollectionPath => BuiltInPath;
    protected override string CloudAssetName => "ComboTextResourceCollection".ToLowerInvariant();
    protected override string CloudUrlSetting => GameConfig.COMBO_TEXT_EFFECT_CLOUD_URL;
    protected override string ItemFolder => ItemsFolder;
    protected override string CacheLog => "START LOAD COMBO TEXT COLLECTION FROM CACHE: ";
    protected override string ServerLog => "START DOWNLOAD COMBO TEXT COLLECTION FROM SERVER: ";
    protected override string? UseLog => "Use combo text: ";
    protected override string InUseId => Profile.GetInUseComboText();
    protected override bool HasCustom => Profile.IsCustomComboText();

    /// <summary>The loader values of the chosen combo text; its template is the object of the <see cref="Content.LoadedObject"/>.</summary>
    public IEnumerator GetCustomComboText() => GetCustomObject();
}
