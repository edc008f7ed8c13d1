using RhythmGame.Content;
using RhythmGame.Engine;

namespace RhythmGame.Levels;

/// <summary>A self-check of the built-in catalogue: every built-in song needs its stage and its chart in the build.</summary>
public class SongDataUnitTest : Component
{
    public SongData? songData;

    protected override void OnStart() => Check();

    /// <summary>Logs each missing stage or chart; returns how many were missing.</summary>
    public int Check()
    {
        int missing = 0;
        if (songData is not null)
            foreach (var song in songData.listSong)
            {
                if (song.isIncludeInBuild && !Assets.Exists("maps/" + song.id))
                {
                    Log.Error("Thieu map trong build " + song.id);
                    missing++;
                }
                var chart = Assets.Load<TextAsset>("Level/" + song.GetFileId());
                if (chart is null || string.IsNullOrEmpty(chart.Text))
                {
                    Log.Error("Thieu level trong build " + song.id);
                    missing++;
                }
            }
        Log.Info("Hoan thanh unit test songData");
        return missing;
    }
}
