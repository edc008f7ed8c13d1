namespace RhythmGame.Chart;

public partial class LevelData
{
    /// <summary>The difficulty the chart is read for, as an index (easy 0, normal 1, hard 2, hell 3): it picks the
    /// stage's chart of that index, and crowded player notes are thinned on easy and normal. The song clock sets it
    /// from the play before <see cref="Init(string?, string?, IChartMapSource?)"/>.</summary>
    public int difficultyIndex = 1;
}
