using System.Collections;
using System.Text.Json.Serialization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Characters;

/// <summary>
/// The data asset of one selectable stage character: its id and name, its icon, where its stage template is found,
/// its skills and whether ads can unlock it. The template itself is fetched by <see cref="LoadCor"/>: from the bundle
/// at <see cref="cloudAssetUrl"/> when there is one, else from the built-in resources at
/// <see cref="prefabFolder"/> + "/" + id.
/// </summary>
public class CharacterResource : ICloudResource
{
    // skills are named as skill files ("$asset"), which need their loader before a resource is read
    static CharacterResource() => CharacterSkillFiles.Register();

    public string name = "";
    public string id = "";
    /// <summary>Source of the icon when <see cref="iconSprite"/> is unset.</summary>
    public SpriteRenderer? iconRenderer;
    public Sprite? iconSprite;
    /// <summary>Asset-pack name handed to the asset-pack loader.</summary>
    public string assetBundleFilePath = "";
    /// <summary>Address of the character's bundle; empty for a built-in character.</summary>
    public string cloudAssetUrl = "";
    /// <summary>Built-in resource folder of the template.</summary>
    public string prefabFolder = "chars";
    public List<BaseSkill> skills = new();
    public bool canUnlockByAds = true;
    public List<CloudAssetItem> cloudAssetItems = new();
    /// <summary>The bundle a cloud load left open, if any (run time only).</summary>
    [JsonIgnore] public AssetBundle? assetBundle;

    [JsonIgnore] public virtual string Id => id ?? "";

    [JsonIgnore]
    public virtual string CloudAssetUrl
    {
        get => cloudAssetUrl ?? "";
        set => cloudAssetUrl = value ?? "";
    }

    [JsonIgnore]
    public virtual List<CloudAssetItem> CloudAssetItems
    {
        get => cloudAssetItems;
        set => cloudAssetItems = value ?? new();
    }

    /// <summary>The path of the built-in template.</summary>
    [JsonIgnore] public string TemplatePath => prefabFolder + "/" + Id;

    /// <summary>
    /// Loads the template, yielding every value of the load (waits, the downloader's records) and its outcome
    /// marker: a <see cref="LoadedObject"/> holding the template's <see cref="Character"/>, or a
    /// <see cref="LoadFailed"/>.
    /// </summary>
    public virtual IEnumerator LoadCor(Component? owner)
    {
        if (CloudAssetUrl.Length == 0)
        {
            var chain = GameLoadRoutine.Create(owner)
                .AddStep(new StreamingObjectLoaderB(assetBundleFilePath, Id))
                .AddStep(new ResourcesObjectLoader(TemplatePath));
            var run = chain.Load<Character>();
            try
            {
                while (run.MoveNext()) yield return run.Current;
            }
            finally { (run as IDisposable)?.Dispose(); }
            yield break;
        }

        var loader = new CloudObjectLoader(CloudAssetUrl, Id, ignoreCacheExpired: false, fromServer: true);
        var cloud = loader.Load<Character>(null, null);
        try
        {
            while (cloud.MoveNext()) yield return cloud.Current;
        }
        finally
        {
            (cloud as IDisposable)?.Dispose();
            // a completed load has closed its bundle; only one still open is kept
            if (loader.Bundle is { IsDestroyed: false } open) assetBundle = open;
        }
    }

    /// <summary>True when the template is on the device: a fresh stored bundle for a cloud character, the built-in
    /// template for a built-in one.</summary>
    public virtual bool IsCached()
    {
        if (CloudAssetUrl.Length > 0) return new CloudObjectLoader(CloudAssetUrl, Id, false, true).IsCached();
        if (StreamingObjectLoaderB.IsCached(assetBundleFilePath, Id)) return true;
        return Id.Length > 0 && Assets.Exists(TemplatePath);
    }

    /// <summary>Deletes the stored download of the character's bundle; nothing for a built-in character.</summary>
    public void DeleteCloudAssetFile()
    {
        if (CloudAssetUrl.Length == 0) return;
        LoadRoutines.DeleteDownloadedFile(this);
    }

    /// <summary>The player's voice preference for the character (on unless turned off).</summary>
    [JsonIgnore]
    public bool IsVoiceEnabled
    {
        get => CharacterVoicePreference.IsOn(Id);
        set => CharacterVoicePreference.Set(Id, value);
    }

    [JsonIgnore] public bool IsBundled => !string.IsNullOrEmpty(assetBundleFilePath);

    /// <summary>The icon: <see cref="iconSprite"/>, else the sprite of <see cref="iconRenderer"/>, else none.</summary>
    [JsonIgnore] public Sprite? Icon => iconSprite ?? (iconRenderer.Alive() ? iconRenderer!.Sprite : null);

    [JsonIgnore]
    public Sprite? IconSprite
    {
        get => iconSprite;
        set => iconSprite = value;
    }

    [JsonIgnore] public bool CanUnlockByAds => canUnlockByAds;

    /// <summary>The character's skills; none while character skills are switched off.</summary>
    [JsonIgnore]
    public IReadOnlyList<BaseSkill> Skills
        => GameConfig.ENABLE_CHARACTER_SKILL < 1 || skills is null ? Array.Empty<BaseSkill>() : skills;

    public override string ToString() => "CharacterResource " + Id;
}

/// <summary>Stands for no character: every field at its default; its load always fails.</summary>
public sealed class EmptyCharacterResource : CharacterResource
{
    /// <summary>A fresh empty resource on every call.</summary>
    public static EmptyCharacterResource Default => new();

    public override IEnumerator LoadCor(Component? owner)
    {
        yield return new LoadFailed();
    }
}
