namespace Lanebeat.Shell;

// placeholder until the real type lands
public static class ListSongController
{
    public static readonly List<string> listSongIds = new();
}
