namespace RhythmGame.Chart;

/// <summary>What the chart is read for: set by the song clock from the play before <see cref="LevelData.Init(string?, string?, IChartMapSource?)"/>.</summary>
public partial class LevelData
{
    /// <summary>The difficulty the chart is read for, as an index (easy 0, normal 1, hard 2, hell 3): it picks the
    /// stage's chart of that index, and crowded player notes are thinned on easy and normal.</summary>
    public int difficultyIndex = 1;

    /// <summary>Player and opponent trade places (the registry's swap of the characters): the opponent's notes are
    /// the ones thinned, and voice notes take the other side.</summary>
    public bool swapSides;

    /// <summary>The built-in charts come from the character test's own folder.</summary>
    public bool characterTestCharts;
}
