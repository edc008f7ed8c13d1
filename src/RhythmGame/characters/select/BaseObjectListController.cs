using System.Collections;
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Characters;

/// <summary>
/// The select screen of one skin kind: its cells come from the kind's current collection (<see cref="GetCollection"/>),
/// a locked item shows its flat picture instead of being loaded (with <see cref="isShowAvatarWhenLocked"/>), any other
/// item is loaded and previewed live, and an item that ads may not unlock tells it comes from an event only.
/// </summary>
public abstract class BaseObjectListController<TCollection, TItem> : CharacterSelect
    where TCollection : BaseCustomObjectCollection<TItem>
    where TItem : CustomObjectResource
{
    public const string EventOnlyHint = "This item is received from event only!";

    /// <summary>Makes one cell at the end of the strip for an item (the cell template).</summary>
    [NoCopy] public Func<CharacterSelect, CharacterResource, int, CharacterSelectCell>? characterResourcePrefab;
    /// <summary>Not read by these screens.</summary>
    public string collectionResourcePath = "";
    public Image? imgCharacterAvatar;
    public bool isShowAvatarWhenLocked = true;
    [NoCopy] public TCollection? currentCollection;

    /// <summary>The kind's current collection.</summary>
    protected abstract TCollection? GetCollection();

    public override void InitList()
    {
        currentCollection = GetCollection();
        if (tParentIcon.Alive())
            for (int i = tParentIcon!.ChildCount - 1; i >= 0; i--) EngineObject.DestroyNow(tParentIcon.GetChild(i).Entity);
        var items = new List<TItem>(currentCollection?.Collection ?? new List<TItem>());
        DebugLog.Log(GetType().Name + ", " + items.Count + ", " + items.GetType().Name);
        if (characterResourcePrefab is not null)
            foreach (var item in items)
            {
                if (item is null) continue; // an empty entry makes no cell
                var cell = characterResourcePrefab(this, item, 0);
                cell.canUnlockByAds = item.canUnlockByAds;
                cell.Show(item);
            }
        base.InitList();
    }

    public override IEnumerator SelectCellCor(CharacterSelectCell cell)
    {
        yield return base.SelectCellCor(cell);
        if (guideText.Alive())
            guideText!.Value = cell.canUnlockByAds ? "" : TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(EventOnlyHint);
    }

    protected override IEnumerator LoadPreviewObject(CharacterSelectCell cell)
    {
        bool lockedAvatar = cell.isLock && isShowAvatarWhenLocked;
        if (tCharacterShow.Alive()) tCharacterShow!.Entity.SetActive(!lockedAvatar);
        if (imgCharacterAvatar.Alive()) imgCharacterAvatar!.Entity.SetActive(lockedAvatar);
        if (lockedAvatar)
        {
            if (imgCharacterAvatar.Alive())
            {
                imgCharacterAvatar!.Sprite = cell.sprite;
                imgCharacterAvatar.PreserveAspect = true;
            }
            yield break;
        }
        var run = cell.CharacterResource.LoadCor(this);
        try
        {
            while (run.MoveNext())
            {
                switch (run.Current)
                {
                    case LoadFailed:
                        yield break;
                    case LoadedObject { Object: var loaded }:
                        var template = loaded as Entity ?? (loaded as Component)?.Entity;
                        if (template is null || !tCharacterShow.Alive()) break;
                        Entity placed;
                        if (!template.IsTemplate)
                        {
                            placed = template;
                            var scale = placed.Transform.LocalScale;
                            placed.Transform.SetParent(tCharacterShow, true);
                            placed.Transform.LocalScale = scale;
                        }
                        else
                        {
                            placed = Instantiate(template, tCharacterShow);
                            placed.Transform.LocalRotation = Quaternion.Identity;
                            placed.Transform.LocalPosition = isResetPosition ? Vector3.Zero : template.Transform.LocalPosition;
                        }
                        GameUtility.DestroyComponentImmediate<ShowAnimation>(placed);
                        placed.SetActive(true);
                        yield return placed;
                        break;
                    default:
                        yield return run.Current;
                        break;
                }
            }
        }
        finally { (run as IDisposable)?.Dispose(); }
    }

    public override void UnlockCurrent()
    {
        if (!currentCell.Alive()) return;
        var cell = currentCell!;
        PlayerProgressStore.SetCharacterUnlocked(selectId, cell.GetName(), 1);
        UseCell(cell);
        Online.AnalyticsHub.SendDesignEvent("Game:" + selectId + "CharacterUnlock:" + cell.GetName());
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (imgCharacterAvatar.Alive()) imgCharacterAvatar!.Entity.SetActive(false);
    }

    /// <summary>Lets the engine drop the assets nothing uses any more.</summary>
    public void ClearCollection() => Assets.UnloadUnusedAsync();
}

/// <summary>The screen of plain custom objects; only a subclass names its collection.</summary>
public class CustomObjectListController : BaseObjectListController<CustomObjectCollection, CustomObjectResource>
{
    protected override CustomObjectCollection? GetCollection() => throw new NotImplementedException();
}

/// <summary>The health bars of the health-bar holder.</summary>
public class HealthBarListController : CustomObjectListController
{
    protected override CustomObjectCollection? GetCollection() => SelectedHealthBarResource.Instance.HealthBarCollection;
}

/// <summary>The touch effects of the touch-effect holder.</summary>
public class TouchEffectListController : BaseObjectListController<TouchEffectCollection, TouchEffectResource>
{
    protected override TouchEffectCollection? GetCollection() => SelectedTouchEffectResource.Instance.TouchEffectCollection;
}

/// <summary>The count-downs of the count-down holder.</summary>
public class CountDownStartGameListController : BaseObjectListController<CountDownStartGameCollection, CountDownStartGameResource>
{
    protected override CountDownStartGameCollection? GetCollection() => SelectedCountDownStartGameResource.Instance.CountDownStartGameCollection;
}
