using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Characters;

/// <summary>
/// One character's instrument voices: a clip per lane and the MIDI number at which each lane's clip sounds at its own
/// pitch, for every song or for some songs alone.
/// </summary>
public class CharacterData
{
    public string characterID = "";
    public Sprite? characterIcon;
    /// <summary>One clip per lane.</summary>
    public List<AudioClip?> voices = new();
    /// <summary>The lanes' offsets for a song without its own.</summary>
    public List<int> commonInstOffsets = new();
    /// <summary>The lanes' offsets of single songs.</summary>
    public List<CharacterSongData> instOffsets = new();
    public List<string> songIds = new();

    /// <summary>The offsets of the first entry for the song, else <see cref="commonInstOffsets"/>.</summary>
    public List<int> GetInstOffsets(string? songId)
    {
        foreach (var s in instOffsets)
            if (s is not null && string.Equals(s.songId, songId, StringComparison.Ordinal)) return s.instOffsets;
        return commonInstOffsets;
    }
}

/// <summary>A character's lane offsets for one song.</summary>
public class CharacterSongData
{
    public string songId = "";
    public List<int> instOffsets = new();
}
