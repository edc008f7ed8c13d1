using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// One cell of a select screen's strip: the icon of an item, its lock, selection and in-use marks, its price or event,
/// and a download button while the item's content is not on the device.
/// </summary>
public class CharacterSelectCell : Component
{
    /// <summary>The owning screen; found among the cell's parents at start when unset.</summary>
    public CharacterSelect? BGSelect;
    public Image? image;
    public Entity? gLock, gSelect, gInUse;
    /// <summary>The item id.</summary>
    public string characterModel = "";
    public Sprite? sprite;
    public DownloadButtonUI? downloadButton;
    /// <summary>Price in coins; 0 or less means no coin price.</summary>
    public int coin;
    /// <summary>When set, the item is obtained through the event whose scene has this name.</summary>
    public string eventId = "";
    public string characterName = "", characterDescription = "";
    public bool isLock, isSelect, isInUse;
    public bool canUnlockByAds = true;
    [NoCopy] private CharacterResource? resource;

    /// <summary>The item's resource; an empty one while none is set.</summary>
    public CharacterResource CharacterResource => resource ?? EmptyCharacterResource.Default;

    public bool HasEvent => !string.IsNullOrEmpty(eventId);

    protected override void OnStart()
    {
        ShowSprite();
        if (!BGSelect.Alive()) BGSelect = GetComponentInParent<CharacterSelect>(true);
    }

    public void OnClick()
    {
        if (!BGSelect.Alive()) BGSelect = GetComponentInParent<CharacterSelect>(true);
        BGSelect?.OnCellClick(this);
    }

    /// <summary>Hands the item to the scene's download queue; the loading icon shows until it has come or failed.</summary>
    public void OnClickDownloadButton()
    {
        var queue = DownloadManager.Instance;
        if (!queue.Alive() || resource is null) return;
        var asked = resource;
        queue!.DownloadCharacter(asked, _ =>
        {
            if (!downloadButton.Alive()) return;
            downloadButton!.ShowLoading(false);
            downloadButton.Entity.SetActive(false);
        }, _ =>
        {
            if (downloadButton.Alive()) downloadButton!.ShowLoading(false);
        }, null);
        if (downloadButton.Alive()) downloadButton!.ShowLoading(true);
    }

    public string GetName() => characterModel;

    /// <summary>Puts the cell's sprite on its image, when it has both.</summary>
    private void ShowSprite()
    {
        if (!image.Alive() || sprite is null) return;
        image!.Sprite = sprite;
        image.PreserveAspect = true;
    }

    /// <summary>Shows exactly the marks of the state and keeps it.</summary>
    public virtual void UpdateStatus(bool locked, bool selected, bool inUse)
    {
        isLock = locked;
        isSelect = selected;
        isInUse = inUse;
        if (gLock.Alive()) gLock!.SetActive(locked);
        if (gSelect.Alive()) gSelect!.SetActive(selected);
        if (gInUse.Alive()) gInUse!.SetActive(inUse);
    }

    /// <summary>Fills the cell from a resource: icon, id, and the download button while its content is not on the
    /// device (when download buttons are switched on), with its loading icon while the queue holds the resource.</summary>
    public virtual void Show(CharacterResource res)
    {
        resource = res;
        characterModel = res.Id;
        sprite = res.Icon;
        ShowSprite();
        if (!downloadButton.Alive()) return;
        bool needed = GameConfig.ENABLE_DOWNLOAD_CHARACTER_BUTTON >= 1 && !res.IsCached();
        downloadButton!.Entity.SetActive(needed);
        var queue = DownloadManager.Instance;
        downloadButton.ShowLoading(queue.Alive() && queue!.IsDownloadingCharacter(res));
    }
}
