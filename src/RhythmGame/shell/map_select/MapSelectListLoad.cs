using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>A plain builder of the map cells: the default map, then one cell per selectable catalogue song, one
/// physics step per catalogue song, so a long catalogue does not stall a frame.</summary>
public sealed class MapSelectListLoad : Component
{
    public CharacterSelect? BGSelect;
    public MapSelectCell? cellTemplate;
    public bool started;
    /// <summary>The physics steps the build has waited so far.</summary>
    public int stepsWaited { get; private set; }
    public bool isDone { get; private set; }

    protected override void OnStart()
    {
        if (started) return;
        started = true;
        StartRoutine(Build());
    }

    private IEnumerator Build()
    {
        AddCell(new Song { id = MapSelectCell.DefaultId, singer = "Default Map" });
        foreach (var song in LevelController.ins?.SongData?.listSong ?? new List<Song>())
        {
            if (song.isSelectBackground) AddCell(song);
            yield return Wait.FixedStep;
            stepsWaited++;
        }
        isDone = true;
        if (BGSelect.Alive() && !BGSelect!.lastCellSelected.Alive()) BGSelect.OnSelectLastCell();
    }

    private void AddCell(Song song)
    {
        if (!cellTemplate.Alive()) return;
        var cell = EngineObject.Instantiate(cellTemplate!.Entity, Transform).GetComponent<MapSelectCell>()!;
        cell.Entity.SetActive(true);
        cell.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (cell.text.Alive()) cell.text!.Value = MapSelectCell.MapLabel(song);
        cell.characterModel = song.id;
        cell.BGSelect = BGSelect;
        BGSelect?.UpdateStateCell(cell);
        if (cell.image.Alive())
        {
            cell.image!.Sprite = song.opCharacterIcon;
            cell.image.Entity.SetActive(song.opCharacterIcon is not null);
        }
    }
}
