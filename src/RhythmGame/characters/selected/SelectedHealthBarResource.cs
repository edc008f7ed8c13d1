/*
 * Plugs the health-bar kind into the shared holder of template skins, which loads the collection,
 * finds the chosen item and deletes downloads with the names and queries given here. The base
 * replaces the public collection field through Current as newer copies arrive, so a caller should
 * read it again and not keep the reference.
 */
using System.Collections;
using RhythmGame.Content;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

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
    /// <summary>
    /// Used only when the collection has no item with the in-use id: an id "neon" is then loaded
    /// from "healthbars/items/neon", so built-in items must be named by their id.
    /// </summary>
    protected override string ItemFolder => ItemsFolder;
    protected override string CacheLog => "START LOAD HEALTH BAR FROM CACHE: ";
    protected override string ServerLog => "START DOWNLOAD HEALTH BAR FROM SERVER: ";
    protected override string? UseLog => "Use healthbar: ";
    protected override string InUseId => Profile.GetInUseHealthBar();
    protected override bool HasCustom => Profile.IsCustomHealthBar();

    /// <summary>The loader values of the chosen health bar; its template is the object of the <see cref="LoadedObject"/>.</summary>
    public IEnumerator GetCustomHealthBar() => GetCustomObject();
}
