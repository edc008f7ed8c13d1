using System.Runtime.CompilerServices;
using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Chart;

/// <summary>
/// The host option "--custom-audio FILE": the song chosen with --song is played on its stage with the player's audio
/// file in place of its own and a chart generated from that audio. A file that cannot be used is reported and the song
/// plays as usual.
/// </summary>
public static class CustomAudioOption
{
    public const string Option = "--custom-audio";

#pragma warning disable CA2255 // registers the option before the command line is parsed
    [ModuleInitializer]
    internal static void Register() => HostOptions.ExtraWithValue.Add(Option);
#pragma warning restore CA2255

    /// <summary>Loads and analyses the chosen file into the registry; false with a message when it cannot be used.</summary>
    public static bool Apply(HostOptions o, LevelController? registry)
    {
        if (!o.Extra.TryGetValue(Option, out var address) || address is null || registry is null) return true;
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
