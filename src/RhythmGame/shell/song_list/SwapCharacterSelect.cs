using RhythmGame.Content;
using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>The character-swap selector of a song row.</summary>
public class SwapCharacterSelect : Component
{
    public bool isSwapCharacter;
    [NoCopy] public Song? song;

    /// <summary>Songs whose character swap is open without a purchase.</summary>
    public static readonly HashSet<string> DefaultUnlockedSongIds = new(StringComparer.Ordinal) { "tutorial" };

    /// <summary>Takes the song of the row; its player's own character is chosen again.</summary>
    public void Init(Song song)
    {
        this.song = song;
        isSwapCharacter = false;
    }
}
