using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace RhythmGame.Bench;

/// <summary>
/// A case's median time over the median of the baseline with the same parameters ("Ratio" divides the means, which
/// one slow stretch of a shared machine moves), and the fastest run over the baseline's fastest. Shown beside the
/// baseline itself, so one run gives each figure with its reference.
/// </summary>
public sealed class MedianRatioColumn : IColumn
{
    private readonly bool fastest;

    private MedianRatioColumn(bool fastest) => this.fastest = fastest;

    public static readonly IColumn Median = new MedianRatioColumn(false);
    public static readonly IColumn Fastest = new MedianRatioColumn(true);

    public string Id => fastest ? "FastestRatio" : "MedianRatio";
    public string ColumnName => fastest ? "Min ratio" : "Median ratio";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Baseline;
    public int PriorityInCategory => fastest ? 11 : 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => fastest
        ? "Fastest run over the fastest run of the baseline with the same parameters"
        : "Median time over the median time of the baseline with the same parameters";

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var baseline = summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase));
        var own = summary[benchmarkCase]?.ResultStatistics;
        var reference = baseline is null ? null : summary[baseline]?.ResultStatistics;
        if (own is null || reference is null) return "?";
        double a = fastest ? own.Min : own.Median, b = fastest ? reference.Min : reference.Median;
        return b > 0 ? (a / b).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "?";
    }
}

/// <summary>Adds the median and fastest ratios to the baseline (see <see cref="MedianRatioColumn"/>).</summary>
public sealed class MedianRatioColumnsAttribute : ColumnConfigBaseAttribute
{
    public MedianRatioColumnsAttribute() : base(MedianRatioColumn.Median, MedianRatioColumn.Fastest) { }
}
