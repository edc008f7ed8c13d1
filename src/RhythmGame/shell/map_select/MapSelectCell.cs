using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Content;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>A row of the map list: a catalogue song's stage, shown by its opponent icon, singer and song name.</summary>
public class MapSelectCell : CharacterSelectCell
{
    public const string DefaultId = "default-map";
    public const string DefaultText = "Use default song!";
    public const string MusicText = "The music of song <color=#FF9800>{0}</color> will be used for any other songs!";

    public Text? text;

    /// <summary>The label of a map row: singer, a rule of eleven hyphens, song name.</summary>
    public static string MapLabel(Song song) => song.singer + "\n-----------\n" + song.songName;

    public virtual void SetInfo(CharacterSelect list, Song song) => Fill(list, song, DefaultId, MapLabel(song));

    protected void Fill(CharacterSelect list, Song song, string defaultId, string label)
    {
        characterDescription = song.id == defaultId
            ? Tr(DefaultText)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, Tr(MusicText), song.songName);
        BGSelect = list;
        sprite = song.opCharacterIcon;
        if (image.Alive())
        {
            image!.Sprite = sprite;
            image.PreserveAspect = true;
        }
        if (text.Alive()) text!.Value = label;
        characterModel = song.id;
    }

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);
}

/// <summary>A row of the song-music list: a catalogue song's music, by week number and song name.</summary>
public class SongSelectCell : MapSelectCell
{
    public new const string DefaultId = "default-song";

    public static string SongLabel(Song song)
        => "Week " + song.week.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n---------\n" + song.songName;

    public override void SetInfo(CharacterSelect list, Song song) => Fill(list, song, DefaultId, SongLabel(song));
}
