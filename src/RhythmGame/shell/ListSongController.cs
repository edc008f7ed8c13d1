using RhythmGame.Engine;

namespace RhythmGame.Shell;

// Least form that the game needs so far of a service built with its own subsystem later
public class ListSongController : Component
{
    public static readonly List<string> listSongIds = new();
    public int currentTab;
    public virtual void loadListSong(int tab, bool scrollToFirstLocked) { }
}
