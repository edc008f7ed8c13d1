using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The tap-area control-mode popup of the landscape song list. This form keeps the row that opened it and shows
/// itself; its play button starts the row's song. The two layouts come with the landscape mode.
/// </summary>
public class SelectTapAreaControlMode : Component
{
    public static SelectTapAreaControlMode? ins;

    public Entity? container;
    [NoCopy] public SongUI? songCell;

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(SelectTapAreaControlMode), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>Keeps the row and shows the popup.</summary>
    public void Show(SongUI cell)
    {
        songCell = cell;
        if (container.Alive()) container!.SetActive(true);
    }

    public void Hide()
    {
        if (container.Alive()) container!.SetActive(false);
    }

    /// <summary>Starts the song of the row that opened the popup, if any: a landscape row in its landscape mode (its
    /// own start opens this popup, so it is not asked again).</summary>
    public void OnPlaySong()
    {
        if (!songCell.Alive()) return;
        if (songCell is GameLandscapeSongUI landscape) landscape.StartPlaySong();
        else songCell!.StartSongIfPresent();
    }
}
