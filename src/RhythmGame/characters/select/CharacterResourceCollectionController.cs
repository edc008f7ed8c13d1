using System.Collections;
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Shell;

namespace RhythmGame.Characters;

/// <summary>
/// The select screen of stage characters: its cells come from one collection of the selected-characters holder
/// (named by the last element of <see cref="collectionResourcePath"/>), priced by position (<see cref="CharacterPrice"/>).
/// A character is previewed live from its resource; one that is locked and not usable on the device, or whose load
/// fails, shows its icon instead. The skills of the selected character show in the skill bar. Using a character puts
/// it in use for the screen's role, named by the screen object: "ListIconCharacter", "ListIconPartner", "ListIconOP".
/// </summary>
public class CharacterResourceCollectionController : CharacterSelect
{
    public const string HeroScreen = "ListIconCharacter", PartnerScreen = "ListIconPartner", OpponentScreen = "ListIconOP";
    public const string EventOnlyHint = "This character is received from event only!";

    public string collectionResourcePath = "";
    /// <summary>Makes one cell at the end of the strip for a resource and its price (the cell template).</summary>
    [NoCopy] public Func<CharacterSelect, CharacterResource, int, CharacterSelectCell>? characterResourcePrefab;
    public Image? imgCharacterAvatar;
    public SkillContainerController? skillContainer;

    [NoCopy] public CharacterResourceCollection? collection;

    /// <summary>The collection name asked of the holder: the last element of the path.</summary>
    public string CollectionName
    {
        get
        {
            var path = collectionResourcePath ?? "";
            int slash = path.LastIndexOf('/');
            return slash < 0 ? path : path[(slash + 1)..];
        }
    }

    public override void InitList()
    {
        var found = SelectedCharacterResource.Instance.GetCollection(CollectionName);
        if (found is null) return; // the holder has reported the name; nothing is built
        collection = found;
        if (tParentIcon.Alive())
            for (int i = tParentIcon!.ChildCount - 1; i >= 0; i--) EngineObject.DestroyNow(tParentIcon.GetChild(i).Entity);
        if (characterResourcePrefab is not null)
        {
            for (int i = 0; i < found.characterResources.Count; i++)
            {
                var resource = found.characterResources[i];
                if (resource is null) continue;
                var cell = characterResourcePrefab(this, resource, CharacterPrice.At(i, resource.canUnlockByAds));
                cell.canUnlockByAds = resource.canUnlockByAds;
                cell.Show(resource);
            }
        }
        base.InitList();
    }

    public override IEnumerator SelectCellCor(CharacterSelectCell cell)
    {
        yield return base.SelectCellCor(cell);
        if (guideText.Alive())
            guideText!.Value = cell.canUnlockByAds ? "" : TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(EventOnlyHint);
    }

    /// <summary>Whether the cell's character shows only as its icon: locked and, with download buttons on, not on
    /// the device; with them off, locked at all.</summary>
    public static bool ShowsIconOnly(CharacterSelectCell cell)
        => cell.isLock && (GameConfig.ENABLE_DOWNLOAD_CHARACTER_BUTTON <= 0 || !cell.CharacterResource.IsCached());

    protected override IEnumerator LoadPreviewObject(CharacterSelectCell cell)
    {
        ClearSkills();
        if (ShowsIconOnly(cell))
        {
            ShowIconInstead(cell);
            yield break;
        }
        var resource = cell.CharacterResource;
        var run = resource.LoadCor(this);
        try
        {
            while (run.MoveNext())
            {
                switch (run.Current)
                {
                    case LoadFailed failed:
                        DebugLog.Log("LOAD CHARACTER FAILED: " + failed.GetType().Name);
                        ShowIconInstead(cell);
                        yield break;
                    case LoadedObject { Object: var loaded }:
                        var template = loaded as Entity ?? (loaded as Component)?.Entity;
                        if (template is null || !tCharacterShow.Alive()) break;
                        tCharacterShow!.Entity.SetActive(true);
                        if (imgCharacterAvatar.Alive()) imgCharacterAvatar!.Entity.SetActive(false);
                        DebugLog.Log("LOAD CHARACTER SUCCESS: " + loaded!.GetType().Name);
                        var copy = Instantiate(template, tCharacterShow);
                        copy.SetActive(true);
                        copy.Transform.LocalPosition = isResetPosition ? Vector3.Zero : template.Transform.LocalPosition;
                        copy.Transform.LocalRotation = Quaternion.Identity;
                        ShowSkills(resource);
                        if (cell.downloadButton.Alive()) cell.downloadButton!.Entity.SetActive(false);
                        yield return copy;
                        break;
                    default:
                        yield return run.Current;
                        break;
                }
            }
        }
        finally { (run as IDisposable)?.Dispose(); }
    }

    private void ShowIconInstead(CharacterSelectCell cell)
    {
        if (tCharacterShow.Alive()) tCharacterShow!.Entity.SetActive(false);
        if (imgCharacterAvatar.Alive())
        {
            imgCharacterAvatar!.Entity.SetActive(true);
            imgCharacterAvatar.Sprite = cell.sprite;
            imgCharacterAvatar.PreserveAspect = true;
        }
        ShowSkills(cell.CharacterResource);
    }

    private void ShowSkills(CharacterResource resource)
    {
        if (!skillContainer.Alive()) return;
        skillContainer!.Show(resource.Skills, true, skill =>
        {
            if (CommonPopup.ins.Alive()) CommonPopup.ins!.Show(skill.Name, skill.Information, true);
        });
    }

    private void ClearSkills()
    {
        if (skillContainer.Alive()) skillContainer!.Clear();
    }

    protected override void OnPreviewCreated(Entity obj)
    {
        var character = obj.GetComponent<Character>();
        if (character is not null && character.footTranform.Alive() && obj.Transform.Parent is { } area) character.SetPosition(area.Position);
    }

    /// <summary>Puts the character in use and gives the screen's role a new handle on it, so the next game uses it.</summary>
    public override void UseCell(CharacterSelectCell cell)
    {
        base.UseCell(cell);
        var holder = SelectedCharacterResource.Instance;
        var resource = cell.CharacterResource;
        switch (Name)
        {
            case HeroScreen: holder.Hero = CharacterResourceLoader.ForHero(resource); break;
            case PartnerScreen: holder.Partner = CharacterResourceLoader.ForPartner(resource); break;
            case OpponentScreen: holder.Opponent = CharacterResourceLoader.ForOpponent(resource); break;
        }
    }

    public override void UnlockCurrent()
    {
        if (!currentCell.Alive()) return;
        var cell = currentCell!;
        PlayerProgressStore.SetCharacterUnlocked(selectId, cell.GetName(), 1);
        UseCell(cell);
        Online.AnalyticsHub.SendDesignEvent("Game:" + selectId + "CharacterUnlock:" + cell.GetName());
        OnCellClick(cell);
    }

    public override void OnCellClick(CharacterSelectCell cell)
    {
        base.OnCellClick(cell);
        ClearSkills();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (imgCharacterAvatar.Alive()) imgCharacterAvatar!.Entity.SetActive(false);
        ClearSkills();
    }

    /// <summary>Lets the engine drop the assets nothing uses any more.</summary>
    public void ClearCollection() => Assets.UnloadUnusedAsync();
}
