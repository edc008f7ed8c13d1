/*
 * Lists the selectable stage maps as rows of a recycling list and previews the chosen one. OnStart
 * builds the rows, sets itself as the list's data source and restores the stored choice; the list
 * then asks GetCell for rows, which UpdateStateCell marks as locked, selected or in use. A click
 * drops any earlier preview, and SelectCellCor records the choice, redraws the cells and calls
 * ShowSelection. Because cells are reused for other rows, the choice is kept as selectedId as well
 * as in currentCell. A derived list changes the rows, the default id and the selection display by
 * overriding BuildRows, DefaultId and ShowSelection.
 */
using System.Collections;
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// The map list of the customization screens: the stage maps of the catalogue's songs (those selectable as a
/// background) after the default map, in a recycling list; selecting a map shows its picture with a preview button,
/// the default map previews itself after a second. The generic list (<see cref="CharacterSelect"/>) owns the use and
/// unlock buttons and the in-use preference.
/// </summary>
public class MapSelect : CharacterSelect, IListDataSource
{
    public const float CellHeight = 280f;
    public const string PreviewFailText = "Can not preview this map, please try again later!";
    public const string EventOnlyText = "This map is received from event only!";

    public RecyclingListView? scroller;
    public MapSelectCellView? cellView;
    public Entity? previewContainer;
    public Image? iconChar;
    public Text? textInfo;
    public Entity? buttonPreview;
    /// <summary>
    /// Rows in display order: the list's row index is the index here, and BuildRows puts the
    /// default entry at 0.
    /// </summary>
    [NoCopy] public List<Song> songs = new();
    public string selectedId = "";
    /// <summary>
    /// Lets the in-use row be clicked and used once when it is first drawn; UpdateStateCell then
    /// clears it.
    /// </summary>
    public bool useOnFirstShow = true;
    /// <summary>
    /// While this is set, even after the routine has ended, PreviewMap does nothing; OnCellClick
    /// clears it.
    /// </summary>
    [NoCopy] public Routine? previewRoutine;

    /// <summary>
    /// Virtual so that a derived list's own default id reaches the shared code: the fallback for a
    /// missing stored id and the default test in ShowSelection.
    /// </summary>
    protected virtual string DefaultId => MapSelectCell.DefaultId;

    /// <summary>The default row: a copy of the list's first song (an empty record when there is none) as the default.</summary>
    public static Song DefaultEntry(List<Song> from, string id, string name, bool singerToo)
    {
        // A new record, so renaming it leaves the catalogue's first song with its own id and name.
        var d = from.Count > 0 ? new Song(from[0]) : new Song();
        d.id = id;
        d.songName = name;
        if (singerToo) d.singer = name;
        return d;
    }

    protected virtual List<Song> BuildRows()
    {
        var all = LevelController.ins?.listSong ?? new List<Song>();
        // FindAll returns a new list, so inserting the default row does not alter the catalogue's
        // listSong.
        var rows = all.FindAll(s => s.isSelectBackground);
        rows.Insert(0, DefaultEntry(rows, MapSelectCell.DefaultId, "Default Map", true));
        return rows;
    }

    protected override void OnStart()
    {
        base.OnStart();
        songs = BuildRows();
        if (scroller.Alive())
        {
            scroller!.DataSource = this;
            tParentIcon = scroller.ScrollView.Content;
        }
        // Must be set before Reload, which jumps to this id and draws cells that compare
        // themselves with it.
        selectedId = StoredInUseId ?? DefaultId;
        if (guideText.Alive()) guideText!.Value = "";
        Reload();
    }

    /// <summary>Reloads the rows and jumps so that the selected row is the third shown (or the first).</summary>
    public void Reload()
    {
        if (!scroller.Alive()) return;
        scroller!.Reload();
        JumpToSelected();
    }

    private void JumpToSelected()
    {
        int row = songs.FindIndex(s => s.id == selectedId);
        // Starts two rows early: row 7 jumps to 5, while rows 0 to 2 jump to 0. An id that is not
        // listed gives -1, which also ends at 0.
        scroller!.JumpToIndex(Math.Max(0, row - 2));
    }

    protected override void OnEnabled()
    {
        // The first showing only sets the flag, since OnStart does the first load and jump; later
        // showings scroll back to the selected row without rebuilding anything.
        if (!isInitialized)
        {
            isInitialized = true;
            return;
        }
        if (scroller.Alive() && songs.Count > 0) JumpToSelected();
    }

    public override void InitList() => isInitialized = true;

    // ------------------------------------------------------------------ the data source

    public int GetCellCount(RecyclingListView list) => songs.Count;

    public float GetCellSize(RecyclingListView list, int index) => CellHeight;

    public ListCell GetCell(RecyclingListView list, int index)
    {
        // A taken cell may still hold another row, so SetInfo writes the new song into it before
        // UpdateStateCell looks up the state by the cell's name.
        var view = list.TakeCell(cellView!);
        if (view.cell is { } cell)
        {
            cell.SetInfo(this, songs[index]);
            UpdateStateCell(cell);
        }
        return view;
    }

    public override void UpdateState()
    {
        // Redrawing the visible cells is enough, because a row scrolled in later gets its state in
        // GetCell.
        if (scroller.Alive()) scroller!.RefreshVisibleCells();
    }

    // ------------------------------------------------------------------ states and selection

    private string InUse => StoredInUseId ?? DefaultId;

    public override void UpdateStateCell(CharacterSelectCell cell)
    {
        string id = cell.GetName();
        bool locked = !PlayerProgressStore.IsCharacterUnlocked(selectId, id);
        bool inUse = InUse == id;
        cell.UpdateStatus(locked, selectedId == id, inUse);
        // Only the in-use row goes on, and only while there is no live current cell. With nothing
        // stored, that is the row "default-map".
        if (!inUse || currentCell.Alive()) return;
        // The cell is stored and the flag cleared before the click, so an UpdateStateCell call
        // made during it returns early instead of selecting again.
        currentCell = cell;
        if (!useOnFirstShow) return;
        useOnFirstShow = false;
        OnCellClick(cell);
        UseCell(cell);
    }

    public override void OnCellClick(CharacterSelectCell cell)
    {
        // A delayed preview belongs to the previous selection, so it is stopped. The field is
        // cleared even if the routine has finished, or the new selection could not start its own
        // preview.
        if (previewRoutine is not null)
        {
            if (previewRoutine.IsRunning) StopRoutine(previewRoutine);
            previewRoutine = null;
        }
        base.OnCellClick(cell);
    }

    public override IEnumerator SelectCellCor(CharacterSelectCell cell)
    {
        // The old cell is redrawn after currentCell and selectedId have changed, so it loses its
        // selected mark. All the work comes before the single yield, so it is done in the
        // routine's first step.
        var before = currentCell;
        currentCell = cell;
        selectedId = cell.GetName();
        if (before.Alive() && !ReferenceEquals(before, cell)) UpdateStateCell(before!);
        UpdateStateCell(cell);
        ShowButtonsFor(cell);
        if (tCoinNumber.Alive()) tCoinNumber!.Value = cell.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tName.Alive()) tName!.Value = cell.characterName;
        if (tDescription.Alive()) tDescription!.Value = cell.characterDescription;
        ShowSelection(cell);
        lastCellSelected = cell;
        yield return null;
    }

    /// <summary>The map list's part of a selection: the event note, then the default map's own preview or the picture
    /// panel of another map.</summary>
    protected virtual void ShowSelection(CharacterSelectCell cell)
    {
        if (guideText.Alive()) guideText!.Value = cell.canUnlockByAds ? "" : TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(EventOnlyText);
        if (cell.GetName() == DefaultId)
        {
            // The delay leaves time to pick another row, whose click cancels this preview before a
            // map is loaded.
            PreviewMap(1f);
            return;
        }
        if (previewContainer.Alive()) previewContainer!.SetActive(true);
        if (iconChar.Alive())
        {
            iconChar!.Sprite = cell.sprite;
            iconChar.PreserveAspect = true;
        }
        if (textInfo.Alive()) textInfo!.Value = cell is MapSelectCell m && m.text.Alive() ? m.text!.Value : "";
        if (buttonPreview.Alive()) buttonPreview!.SetActive(true);
    }

    /// <summary>The preview button: the current cell's stage, at once.</summary>
    public void OnClickPreview() => PreviewMap(0f);

    public void PreviewMap(float delay)
    {
        // One click allows one preview: further presses are ignored until OnCellClick clears the
        // field.
        if (previewRoutine is not null) return;
        if (!currentCell.Alive())
        {
            ToastManager.Instance.showToast(PreviewFailText);
            return;
        }
        previewRoutine = StartRoutine(PreviewMapRoutine(currentCell!, delay));
    }

    private IEnumerator PreviewMapRoutine(CharacterSelectCell cell, float delay)
    {
        yield return Wait.Seconds(delay);
        Entity? template;
        if (isLoadAsync)
        {
            // An id the catalogue does not know, such as the default map's, gets a temporary
            // record marked as included in the build.
            var song = LevelController.ins?.GetSong(cell.GetName())
                       ?? new Song { id = MapSelectCell.DefaultId, singer = "Default Map", isIncludeInBuild = true, isSelectBackground = true };
            // GetMap is asked only after this nested routine has ended; if it still has no map,
            // the preview stops and the picture panel stays as it was.
            yield return AssetDeliveryDownload.CheckAndDownloadMap(song, true, true);
            template = AssetDeliveryDownload.GetMap(song);
            if (template is null)
            {
                Log.Error("No stage map in " + prefabFolder + " for " + cell.GetName());
                yield break;
            }
        }
        else template = Assets.Load<Entity>(prefabFolder + "/" + cell.GetName());
        if (template is null || !tCharacterShow.Alive()) yield break;
        var copy = EngineObject.Instantiate(template, tCharacterShow);
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.SetActive(true);
        // The stage takes the place of the picture panel and its button, which are hidden only
        // once the copy exists.
        if (previewContainer.Alive()) previewContainer!.SetActive(false);
        if (buttonPreview.Alive()) buttonPreview!.SetActive(false);
        if (copy.GetComponent<MapData>() is { } map)
        {
            // Only the stage is wanted, so the map's three characters are hidden. Adding 10 to
            // each sprite's order keeps their order among themselves: 2 and 5 become 12 and 15.
            foreach (var c in new[] { map.myPlayer, map.opPlayer, map.partnerPlayer })
                if (c.Alive()) c!.Entity.SetActive(false);
            foreach (var r in copy.GetComponentsInChildren<SpriteRenderer>(true)) r.SortingOrder += 10;
        }
        // When set, this overrides the template position given above with the world origin.
        if (isResetPosition) copy.Transform.Position = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        // Multiplies rather than replaces, so the template's own scale still counts.
        copy.Transform.LocalScale *= customScale;
        Assets.UnloadUnusedAsync();
    }

    public Entity? PreviewShown => tCharacterShow.Alive() && tCharacterShow!.ChildCount > 0 ? tCharacterShow.GetChild(tCharacterShow.ChildCount - 1).Entity : null;
}
