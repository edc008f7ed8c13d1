using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Modes;

/// <summary>One tiles-hop song on the song shelf: its name and its three stars, the earned ones lit.</summary>
public sealed class SongHolder : Component
{
    public SongTilesHop? song;
    public Text? songName;
    public Graphic?[] stars = Array.Empty<Graphic?>();
    public Color activeStars = new(1f, 0.82f, 0.25f);
    public Color inactiveStars = new(0.35f, 0.35f, 0.42f);

    public void SetSong(SongTilesHop asset)
    {
        song = asset;
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        if (song is null) return;
        song.LoadStars();
        for (int i = 0; i < stars.Length; i++)
            if (stars[i].Alive()) stars[i]!.Color = i < song.stars ? activeStars : inactiveStars;
        if (songName.Alive()) songName!.Value = song.Name;
    }
}
