using RhythmGame.Characters;

namespace RhythmGame.Tests.Voice;

/// <summary>The instrument voices of a character: which lane offsets a song uses.</summary>
public class CharacterDataTests
{
    public static readonly TheoryData<string?, int[]> SongOffsets = new()
    {
        { "neon-alley", new[] { 50, 52, 54, 56 } },
        { "skyline-duel", new[] { 40, 42, 44, 46 } }, // the first entry of the song
        { "sunrise-run", new[] { 48, 50, 52, 54 } },  // no entry of its own: the common offsets
        { null, new[] { 48, 50, 52, 54 } },
    };

    [Theory, MemberData(nameof(SongOffsets))]
    public void A_characters_lane_offsets_are_its_songs_own_else_the_common_ones(string? songId, int[] expected)
    {
        var data = new CharacterData
        {
            characterID = "default-op",
            commonInstOffsets = new() { 48, 50, 52, 54 },
            instOffsets = new()
            {
                new CharacterSongData { songId = "neon-alley", instOffsets = new() { 50, 52, 54, 56 } },
                new CharacterSongData { songId = "skyline-duel", instOffsets = new() { 40, 42, 44, 46 } },
                new CharacterSongData { songId = "skyline-duel", instOffsets = new() { 1, 2, 3, 4 } },
            },
        };
        Assert.Equal(expected, data.GetInstOffsets(songId));
    }
}
