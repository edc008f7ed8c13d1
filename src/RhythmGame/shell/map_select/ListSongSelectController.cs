using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Content;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>The song-music list of the customization screens: every catalogue song after the default music, whose
/// music is then used for other songs. It reloads each time it shows.</summary>
public sealed class ListSongSelectController : MapSelect
{
    protected override string DefaultId => SongSelectCell.DefaultId;

    protected override List<Song> BuildRows()
    {
        var rows = new List<Song>(LevelController.ins?.listSong ?? new List<Song>());
        rows.Insert(0, DefaultEntry(rows, SongSelectCell.DefaultId, "Default Song", false));
        return rows;
    }

    protected override void OnEnabled()
    {
        if (scroller.Alive() && songs.Count > 0) scroller!.Reload();
        isInitialized = true;
    }

    /// <summary>The music list shows no map preview.</summary>
    protected override void ShowSelection(CharacterSelectCell cell) { }
}
