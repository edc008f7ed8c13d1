using System.Collections;
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Shell;

/// <summary>
/// The note-skin list: one cell per skin of the note holder's collection; the preview is the skin's four short notes
/// in their stored lane colours. Any skin but "default-note" opens the colour picker over the preview with the skin's
/// theme; "default-note" hides it.
/// </summary>
public class ListNoteSelect : CharacterSelect
{
    public const string EventOnlyHint = "This note theme is received from event only!";
    public static readonly string DefaultNote = ProfileStore.DEFAULT_NOTE;
    public static readonly Vector2 PreviewNoteSize = new(120, 120);
    public const float PreviewNoteStep = 135f;

    public ColorPicker? colorPicker;
    /// <summary>Makes one cell at the end of the strip for a skin (the cell template).</summary>
    [NoCopy] public Func<CharacterSelect, CharacterResource, int, CharacterSelectCell>? noteResourcePrefab;
    [NoCopy] public NoteThemeData? noteThemeData;
    [NoCopy] public ListNoteResourceCollection? noteCollection;
    [NoCopy] private bool isBuilt;
    [NoCopy] private readonly Dictionary<string, NoteThemeDataResource> skins = new(StringComparer.Ordinal);

    public override void InitList()
    {
        if (!isBuilt)
        {
            if (tParentIcon.Alive())
                for (int i = tParentIcon!.ChildCount - 1; i >= 0; i--) EngineObject.DestroyNow(tParentIcon.GetChild(i).Entity);
            noteCollection = SelectedNoteResource.Instance.NoteCollection;
            skins.Clear();
            if (noteCollection is not null && noteResourcePrefab is not null)
                foreach (var theme in noteCollection.Collection)
                {
                    if (theme is null || theme.Id.Length == 0) continue;
                    skins[theme.Id] = theme;
                    // the cell's resource stands for the skin: its id and icon (a built-in skin counts as on the device)
                    var resource = new CharacterResource
                    {
                        id = theme.Id, name = theme.Id, iconSprite = theme.iconSprite, prefabFolder = "notes",
                        canUnlockByAds = theme.canUnlockByAds
                    };
                    var cell = noteResourcePrefab(this, resource, 0);
                    cell.canUnlockByAds = theme.canUnlockByAds;
                    cell.Show(resource);
                }
            isBuilt = true;
        }
        base.InitList();
    }

    public override IEnumerator SelectCellCor(CharacterSelectCell cell)
    {
        yield return base.SelectCellCor(cell);
        if (guideText.Alive())
            guideText!.Value = cell.canUnlockByAds ? "" : TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(EventOnlyHint);
        if (currentCell.Alive() && currentCell!.GetName() != DefaultNote) OpenColorPicker();
        else
        {
            // the preview hidden by the picker shows again
            CloseColorPicker();
            if (colorPicker.Alive()) colorPicker!.Entity.SetActive(false);
        }
    }

    /// <summary>Hides the preview and opens the picker on the selected skin.</summary>
    public void OpenColorPicker()
    {
        if (!colorPicker.Alive() || !currentCell.Alive()) return;
        colorPicker!.Entity.SetActive(true);
        if (tCharacterShow.Alive()) tCharacterShow!.Entity.SetActive(false);
        colorPicker.OpenCustomNoteColorDetail(noteThemeData, currentCell!.GetName());
    }

    /// <summary>Shows the preview again and closes the picker.</summary>
    public void CloseColorPicker()
    {
        if (tCharacterShow.Alive()) tCharacterShow!.Entity.SetActive(true);
        if (colorPicker.Alive()) colorPicker!.CloseCustomNoteColorDetail();
    }

    protected override void OnPreviewCreated(Entity obj) => noteThemeData = obj.GetComponent<NoteThemePreview>()?.theme;

    /// <summary>The theme of a skin: built in at "notes/" + id (the game's own notes for "default-note"), or from its
    /// cloud bundle. A failed download gives none: the preview shows the cell's icon.</summary>
    protected override IEnumerator LoadPreviewObject(CharacterSelectCell cell)
    {
        var id = cell.GetName();
        NoteThemeData? theme = null;
        if (skins.TryGetValue(id, out var skin) && skin.CloudAssetUrl.Length > 0)
        {
            yield return LoadRoutines.LoadFromCloud<NoteThemeData>(skin, skin.Id, skin.CloudAssetUrl, t => theme = t, null);
        }
        else if (id == DefaultNote)
        {
            var atlas = Assets.Exists(GameScene.NoteAtlasPath) ? Assets.Load<SpriteAtlas>(GameScene.NoteAtlasPath) : null;
            theme = new NoteThemeData { noteAtlas = atlas };
            theme.BuildMissingTemplates();
        }
        else if (Assets.Exists(SelectedNoteResource.ThemeFolder + id))
        {
            theme = Assets.Load<NoteThemeData>(SelectedNoteResource.ThemeFolder + id);
        }
        if (!tCharacterShow.Alive()) yield break;
        yield return BuildPreview(tCharacterShow!, theme, id, cell.sprite);
    }

    /// <summary>The four short notes of a theme in the stored colours of the skin's lanes; without a theme, the icon.</summary>
    public static Entity BuildPreview(Transform parent, NoteThemeData? theme, string skinId, Sprite? icon)
    {
        var root = UiBuild.Box(parent, "NotePreview", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4 * PreviewNoteStep, PreviewNoteSize.Y));
        root.Entity.AddComponent<NoteThemePreview>().theme = theme;
        var sprites = theme?.shortNote?.GetComponent<BoxBase>()?.iconSpriteList;
        if (sprites is null)
        {
            var img = UiBuild.Fill(UiBuild.Box(root, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, PreviewNoteSize), Color.White, false);
            img.Sprite = icon;
            img.PreserveAspect = true;
            return root.Entity;
        }
        for (int lane = 0; lane < 4; lane++)
        {
            var rt = UiBuild.Box(root, "Note" + lane, new Vector2(0.5f, 0.5f), new Vector2((lane - 1.5f) * PreviewNoteStep, 0), PreviewNoteSize);
            var img = UiBuild.Fill(rt, PlayerProgressStore.GetNoteColor(ColorPicker.LaneKey(skinId, lane)), false);
            img.Sprite = lane < sprites.Length ? sprites[lane] : null;
            img.PreserveAspect = true;
        }
        return root.Entity;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (colorPicker.Alive()) colorPicker!.CloseCustomNoteColorDetail();
    }
}

/// <summary>Marks a note-skin preview with the theme it shows.</summary>
public sealed class NoteThemePreview : Component
{
    [NoCopy] public NoteThemeData? theme;
}
