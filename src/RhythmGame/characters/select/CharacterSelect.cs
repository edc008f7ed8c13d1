using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Characters;

/// <summary>
/// The select screen of one kind of unlockable item (characters, skins, maps...): a strip of cells, a live preview of
/// the selected item and the buttons Use, Unlock with coins, Unlock with an ad (or go to the item's event) and Voice.
/// What the screen holds is given by <see cref="selectId"/>, which prefixes its stored unlocks ("UnlockCharacter" + id)
/// and its in-use id ("InUseCharacter"). Unlocking (coins or ad) puts the item in use at once.
/// </summary>
public partial class CharacterSelect : Component
{
    public string selectId = "";
    /// <summary>Resource folder of the preview templates.</summary>
    public string prefabFolder = "chars";
    public bool isResetPosition = true;
    public bool isLoadAsync = true;
    public float customScale = 1f;
    /// <summary>Items free from the start; element 0 is the default in-use id for the change notice.</summary>
    public List<string> listSpriteDefault = new();
    /// <summary>Container of the cells, in display order.</summary>
    public Transform? tParentIcon;
    /// <summary>The preview area.</summary>
    public Transform? tCharacterShow;
    public Entity? gButtonUse, gButtonUnlockAds, gButtonUnlockCoin, gButtonVoice;
    public Text? tCoinNumber, tName, tDescription;
    /// <summary>The caption of the ads button ("FREE" or "EVENT").</summary>
    public Text? tAdsButtonText;
    public ScrollView? scrollRect;
    public TabHeader? tabCharacter;
    /// <summary>Objects hidden while the screen is open.</summary>
    public Entity?[] listDisable = Array.Empty<Entity?>();
    public Button? nextButton;
    public Text? guideText;
    public CharacterSelectCell? lastCellSelected;
    /// <summary>Raised when the item in use changes.</summary>
    [NoCopy] public Action? onCharacterChange;

    [NoCopy] public CharacterSelectCell? currentCell;
    [NoCopy] public bool isInitialized;
    [NoCopy] public Action? onNext;
    [NoCopy] public Routine? selectRoutine;
    [NoCopy] private Routine? reselectRoutine;
    [NoCopy] private bool nextButtonWired;

    /// <summary>True from <see cref="Open()"/> to <see cref="Close"/>.</summary>
    public bool IsOpen { get; private set; }

    public const string InUseSuffix = "InUseCharacter";
    public const string NoSceneControllerError = "NOT FOUND SceneController in scene";

    /// <summary>The key of this screen's in-use id.</summary>
    public string InUseKey => selectId + InUseSuffix;

    // ------------------------------------------------------------------ opening and closing

    public virtual void Open()
    {
        IsOpen = true;
        if (tabCharacter.Alive()) tabCharacter!.setActive(true);
        Entity.SetActive(true);
        if (!isInitialized) InitList();
        foreach (var o in listDisable)
            if (o.Alive()) o!.SetActive(false);
    }

    /// <summary>Opens the screen with an action for its "next" button.</summary>
    public virtual void Open(Action? action)
    {
        if (action is not null) onNext = action;
        WireNextButton();
        if (nextButton.Alive()) nextButton!.Entity.SetActive(true);
        Open();
    }

    public virtual void Close()
    {
        Hide();
        AdsManager.ins.ShowAdsAndLoading(false, null, null);
    }

    /// <summary>Hides the screen and shows <see cref="listDisable"/> again, without the interstitial of
    /// <see cref="Close"/> (a switch to another screen of the same view).</summary>
    public void Hide()
    {
        IsOpen = false;
        Entity.SetActive(false);
        foreach (var o in listDisable)
            if (o.Alive()) o!.SetActive(true);
    }

    /// <summary>The "next" button's action.</summary>
    public void OnClickNext() => onNext?.Invoke();

    private void WireNextButton()
    {
        if (nextButtonWired || !nextButton.Alive()) return;
        nextButtonWired = true;
        nextButton!.OnClick.AddListener(OnClickNext);
    }

    protected override void OnStart() => WireNextButton();

    protected override void OnEnabled()
    {
        if (guideText.Alive()) guideText!.Value = "";
        if (isInitialized) reselectRoutine = StartRoutine(ReselectRoutine());
        else InitList();
    }

    protected override void OnDisabled()
    {
        if (tCharacterShow.Alive()) tCharacterShow!.Entity.SetActive(false);
    }

    private System.Collections.IEnumerator ReselectRoutine()
    {
        yield return Wait.Seconds(0.6f);
        if (tCharacterShow.Alive()) tCharacterShow!.Entity.SetActive(true);
        if (lastCellSelected.Alive())
        {
            var cell = lastCellSelected!;
            lastCellSelected = null;
            OnCellClick(cell);
        }
    }

    /// <summary>Forgets the stored in-use id: the first cell counts as in use again.</summary>
    public void Reset()
    {
        Prefs.DeleteKey(InUseKey);
        UpdateState();
    }

    public void OnSelectLastCell()
    {
        if (!currentCell.Alive()) return;
        var cell = currentCell!;
        OnCellClick(cell);
        UseCell(cell);
    }

    // ------------------------------------------------------------------ the list and its cells

    /// <summary>The cells under <see cref="tParentIcon"/>, in display order (active ones only when asked).</summary>
    public List<CharacterSelectCell> Cells(bool activeOnly = true)
    {
        var list = new List<CharacterSelectCell>();
        if (!tParentIcon.Alive()) return list;
        for (int i = 0; i < tParentIcon!.ChildCount; i++)
        {
            var child = tParentIcon.GetChild(i).Entity;
            if (activeOnly && !child.ActiveSelf) continue;
            var cell = child.GetComponent<CharacterSelectCell>();
            if (cell is not null) list.Add(cell);
        }
        return list;
    }

    /// <summary>Marks the defaults unlocked, updates every cell and selects (and uses) the cell in use. A subclass
    /// builds its cells first and then calls this.</summary>
    public virtual void InitList()
    {
        isInitialized = true;
        foreach (var id in listSpriteDefault)
            if (!string.IsNullOrEmpty(id)) PlayerProgressStore.SetCharacterUnlocked(selectId, id, 1);
        UpdateState();
        if (currentCell.Alive())
        {
            var cell = currentCell!;
            OnCellClick(cell);
            UseCell(cell);
        }
        if (scrollRect.Alive())
        {
            var view = scrollRect!;
            TweenEngine.To(() => view.HorizontalNormalizedPosition, v => view.HorizontalNormalizedPosition = v, 0f, 1f);
        }
    }

    /// <summary>The stored in-use id; none when nothing is stored.</summary>
    public string? StoredInUseId
    {
        get
        {
            var id = Prefs.GetString(InUseKey, "");
            return string.IsNullOrEmpty(id) ? null : id;
        }
    }

    /// <summary>The id in use: the stored one, else the first cell's.</summary>
    public string InUseId
    {
        get
        {
            var stored = StoredInUseId;
            if (stored is not null) return stored;
            var first = Cells(activeOnly: false);
            return first.Count > 0 ? first[0].GetName() : "";
        }
    }

    public virtual void UpdateState()
    {
        foreach (var cell in Cells()) UpdateStateCell(cell);
    }

    public virtual void UpdateStateCell(CharacterSelectCell cell)
    {
        var id = cell.GetName();
        bool locked = !PlayerProgressStore.IsCharacterUnlocked(selectId, id);
        bool inUse = InUseId == id;
        bool selected = currentCell.Alive() && currentCell!.GetName() == id;
        cell.UpdateStatus(locked, selected, inUse);
        if (inUse && !currentCell.Alive()) currentCell = cell;
    }

    // ------------------------------------------------------------------ choosing and using

    /// <summary>Clears the preview, stops the running selection (and its preview) and starts the new one.</summary>
    public virtual void OnCellClick(CharacterSelectCell cell)
    {
        ClearPreview();
        if (selectRoutine is { IsRunning: true }) StopRoutine(selectRoutine);
        selectRoutine = IsActiveAndEnabled ? StartRoutine(SelectCellCor(cell)) : null;
    }

    private void ClearPreview()
    {
        if (!tCharacterShow.Alive()) return;
        for (int i = tCharacterShow!.ChildCount - 1; i >= 0; i--) EngineObject.DestroyNow(tCharacterShow.GetChild(i).Entity);
    }

    public virtual System.Collections.IEnumerator SelectCellCor(CharacterSelectCell cell)
    {
        currentCell = cell;
        UpdateState();
        SetVisible(gButtonVoice, false);
        ShowButtonsFor(cell);
        if (tCoinNumber.Alive()) tCoinNumber!.Value = cell.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tName.Alive()) tName!.Value = cell.characterName;
        if (tDescription.Alive()) tDescription!.Value = cell.characterDescription;
        lastCellSelected = cell;
        yield return PreviewRoutine(cell);
    }

    /// <summary>
    /// The action buttons of a cell: the ads button for a locked free item that ads may unlock, captioned "FREE", or
    /// "EVENT" (without its "InUse" mark) for an event item; the coin button for a locked priced item that no event
    /// gives; the Use button for an unlocked item not in use.
    /// </summary>
    protected void ShowButtonsFor(CharacterSelectCell cell)
    {
        bool ads = CanUnlockByAds(cell);
        SetVisible(gButtonUnlockAds, ads);
        if (tAdsButtonText.Alive())
            tAdsButtonText!.Value = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(cell.HasEvent ? "EVENT" : "FREE");
        var inUseMark = gButtonUnlockAds.Alive() ? gButtonUnlockAds!.Transform.Find("InUse") : null;
        if (inUseMark is not null) inUseMark.Entity.SetActive(!cell.HasEvent);
        SetVisible(gButtonUnlockCoin, CanUnlockByCoin(cell));
        SetVisible(gButtonUse, !cell.isLock && !cell.isInUse);
    }

    /// <summary>The ads button's rule: locked, no coin price, and ads may unlock it (an event item shows it as "EVENT").</summary>
    public static bool CanUnlockByAds(CharacterSelectCell cell) => cell.isLock && cell.coin <= 0 && cell.canUnlockByAds;

    /// <summary>The coin button's rule: locked, a price, and no event gives it.</summary>
    public static bool CanUnlockByCoin(CharacterSelectCell cell) => cell.isLock && cell.coin > 0 && !cell.HasEvent;

    private static void SetVisible(Entity? e, bool on)
    {
        if (e.Alive()) e!.SetActive(on);
    }

    /// <summary>Puts the cell's item in use (telling <see cref="onCharacterChange"/> when it changes) and shows the
    /// buttons by the same rules as a selection.</summary>
    public virtual void UseCell(CharacterSelectCell cell)
    {
        var stored = StoredInUseId ?? (listSpriteDefault.Count > 0 ? listSpriteDefault[0] : "");
        if (onCharacterChange is not null && stored != cell.GetName()) onCharacterChange();
        Prefs.SetString(InUseKey, cell.GetName());
        UpdateState();
        ShowButtonsFor(cell);
    }

    public void OnPreviewUse()
    {
        if (!currentCell.Alive()) return;
        var cell = currentCell!;
        UseCell(cell);
        AnalyticsHub.SendDesignEvent("Game:" + selectId + "CharacterSelect:" + cell.GetName());
    }
}
