using RhythmGame.Chart;
using RhythmGame.Engine;

namespace RhythmGame.Levels;

/// <summary>
/// The host option "--custom-audio FILE": the song chosen with --song is played on its stage with the player's audio
/// file in place of its own and a chart generated from that audio. A file that cannot be used is reported and the song
/// plays as usual.
/// </summary>
public static class CustomAudioOption
{
    public const string Option = "--custom-audio";

    /// <summary>Loads and analyses the play's own audio file into the registry; false with a message when it cannot be used.</summary>
    public static bool Apply(PlayRequest request, LevelController? registry)
    {
        var address = request.CustomAudioFile;
        if (address is null || registry is null) return true;
        var (clip, error) = RhythmDataConverter.LoadLocalFile(address);
        if (clip is null)
        {
            var message = "The audio file could not be used: " + Sentence.End(error);
            Log.Error("File load error.\n" + error);
            Console.Error.WriteLine(message);
            return false;
        }
        var analysis = AudioAnalyzer.AnalyzeNow(clip, RhythmDataConverter.AnalysisSensitivity);
        Log.Info("Onset count " + analysis.Onsets.Count);
        registry.customAudioClip = clip;
        registry.customChartData = GeneratedChart.FromAnalysis(analysis);
        return true;
    }
}
