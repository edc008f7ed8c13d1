/*
 * Plugs the touch-effect kind into the shared holder of template skins, which does the loading,
 * the search for the chosen item and the deletion. The names, paths and profile queries here steer
 * that work, and the collection field is its storage, reached through Current.
 */
using System.Collections;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>The touch effect in use ("toucheffect-InUseCharacter").</summary>
public sealed class SelectedTouchEffectResource
    : SelectedCustomObjectResource<SelectedTouchEffectResource, TouchEffectCollection, TouchEffectResource>
{
    public const string BuiltInPath = "toucheffects/TouchEffectResourceCollection";
    public const string ItemsFolder = "toucheffects/items/";

    public TouchEffectCollection? touchEffectCollection;

    public TouchEffectCollection? TouchEffectCollection => touchEffectCollection;

    /// <summary>
    /// The base fills this with the built-in collection only while it is null, so a collection put
    /// into the field before LoadCollection runs is kept at that step.
    /// </summary>
    protected override TouchEffectCollection? Current { get => touchEffectCollection; set => touchEffectCollection = value; }
    protected override string BuiltInCollectionPath => BuiltInPath;
    protected override string CloudAssetName => "TouchEffectResourceCollection".ToLowerInvariant();
    protected override string CloudUrlSetting => GameConfig.TOUCH_EFFECT_CLOUD_URL;
    protected override string ItemFolder => ItemsFolder;
    protected override string CacheLog => "START LOAD TOUCH EFFECT COLLECTION FROM CACHE: ";
    protected override string ServerLog => "START DOWNLOAD TOUCH EFFECT COLLECTION FROM SERVER: ";
    protected override string? UseLog => "Use touch effect: ";
    protected override string InUseId => Profile.GetInUseTouchEffect();
    /// <summary>
    /// Checked before InUseId is read; when false, GetCustomObject ends without a search or a load.
    /// </summary>
    protected override bool HasCustom => Profile.IsCustomTouchEffect();

    public IEnumerator GetCustomTouchEffect() => GetCustomObject();
}
