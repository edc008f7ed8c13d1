using System.Collections;
using System.Text.Json.Serialization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Characters;

/// <summary>
/// One skin item (a health bar, a touch effect, a count-down, a combo text): a character resource whose template is
/// the whole object that its consumer uses. The template comes from the bundle at <see cref="CharacterResource.cloudAssetUrl"/>
/// when there is one, else from an asset pack or the built-in resources at <see cref="CharacterResource.prefabFolder"/>
/// + "/" + id.
/// </summary>
public class CustomObjectResource : CharacterResource
{
    [JsonIgnore] public override string Id => id ?? "";

    /// <summary>
    /// Loads the item's template, passing up every value of the load (waits, the downloader's records) and its
    /// outcome: a <see cref="LoadedObject"/> holding the template object, or a <see cref="LoadFailed"/>.
    /// </summary>
    public override IEnumerator LoadCor(Component? owner)
        => CloudAssetUrl.Length == 0
            ? LocalChain(owner).LoadObject()
            : new CloudObjectLoader(CloudAssetUrl, Id, ignoreCacheExpired: false, fromServer: true).Load<Entity>(null, null);

    /// <summary>Loads the template from the device only (asset pack, then built-in resources) with callbacks; the
    /// cloud address is not looked at.</summary>
    public void LoadObject(Component? owner, Action<object?>? onSuccess, Action? onFailed)
        => LocalChain(owner).LoadObject(onSuccess, onFailed);

    private GameLoadRoutine LocalChain(Component? owner)
        => GameLoadRoutine.Create(owner)
            .AddStep(new StreamingObjectLoaderB(assetBundleFilePath, Id))
            .AddStep(new ResourcesObjectLoader(TemplatePath));

    public override string ToString() => GetType().Name + " " + Id;
}

/// <summary>A touch-effect item; its template becomes the note boxes' touch effect.</summary>
public class TouchEffectResource : CustomObjectResource
{
    [JsonIgnore] public override string Id => id ?? "";
}

/// <summary>A count-down item; its template carries an <c>IntroData</c>.</summary>
public class CountDownStartGameResource : CustomObjectResource
{
    [JsonIgnore] public override string Id => id ?? "";
}
