using RhythmGame.Chart;
using RhythmGame.Foundation;

namespace RhythmGame.Levels;

/// <summary>
/// The game's configuration as the chart library reads it: the configured values (remote ones included) and the
/// player's combine-notes setting. Crowded notes are thinned only while a level registry runs (in a game).
/// </summary>
internal sealed class GameChartConfig : IChartConfig
{
    public float DEFAULT_BOX_SPEED { get => GameConfig.DEFAULT_BOX_SPEED; set => GameConfig.DEFAULT_BOX_SPEED = value; }
    public float NUM_BEAT_COMBINE_NOTE { get => GameConfig.NUM_BEAT_COMBINE_NOTE; set => GameConfig.NUM_BEAT_COMBINE_NOTE = value; }
    public float DEFAULT_BOX_SIZE { get => GameConfig.DEFAULT_BOX_SIZE; set => GameConfig.DEFAULT_BOX_SIZE = value; }
    public float VOICE_BPM_BEFORE { get => GameConfig.VOICE_BPM_BEFORE; set => GameConfig.VOICE_BPM_BEFORE = value; }
    public float VOICE_BPM_AFTER { get => GameConfig.VOICE_BPM_AFTER; set => GameConfig.VOICE_BPM_AFTER = value; }
    public bool IsCombineNote => RhythmGame.Shell.SettingController.IsCombineNote && LevelController.ins is not null;
}
