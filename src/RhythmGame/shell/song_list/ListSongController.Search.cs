using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

// The text search over name, singer and id: a key that goes on from the last one refines the last result.
public partial class ListSongController
{
    [NoCopy] private readonly HashSet<Song> searchSeen = new(ReferenceEqualityComparer.Instance);
    [NoCopy] private readonly List<Song> searchSource = new();

    /// <summary>The search field's submit handler.</summary>
    public void searchSong() => loadListSong(SEARCH_SONGS, false);

    /// <summary>The search field's value-change handler.</summary>
    public void searchSongValueChange() => loadListSong(SEARCH_SONGS, false);

    public void onToggleSearchBySongName() => lastSearchKey = "";

    public void onToggleSearchBySinger() => lastSearchKey = "";

    /// <summary>
    /// The songs whose name, then singer, then id contains the key (without diacritics, ignoring case), each once, in
    /// list order within each group. When the key goes on from the last key, only the last result is searched.
    /// </summary>
    public List<Song> FindSongsBySearchKey(string text)
    {
        string key = TextUtil.RemoveVietnameseMarks(text ?? "");
        bool refine = lastSearchKey.Length > 0 && key.Contains(lastSearchKey, StringComparison.Ordinal);
        searchSource.Clear();
        searchSource.AddRange(refine ? listSongsSearched : allSongs);
        var result = new List<Song>();
        searchSeen.Clear();
        Pass(result, key, static s => s.songNameUnicode);
        Pass(result, key, static s => s.singerUnicode);
        Pass(result, key, static s => s.id);
        listSongsSearched = result;
        lastSearchKey = key;
        return result;
    }

    private void Pass(List<Song> result, string key, Func<Song, string?> field)
    {
        foreach (var s in searchSource)
        {
            var value = field(s);
            if (value is not null && value.Contains(key, StringComparison.OrdinalIgnoreCase) && searchSeen.Add(s)) result.Add(s);
        }
    }
}
