using Lanebeat.Engine;

namespace Lanebeat.Shell;

// placeholder until the real type lands
public class ListSongController : Component
{
    public static readonly List<string> listSongIds = new();
    public int currentTab;
    public virtual void loadListSong(int tab, bool scrollToFirstLocked) { }
}
