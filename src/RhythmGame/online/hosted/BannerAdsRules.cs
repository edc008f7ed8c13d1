namespace RhythmGame.Online;

/// <summary>The rules of the first banner system, apart from its view.</summary>
public static class BannerAdsRules
{
    /// <summary>The advertised weeks the game does not have: entries with a week for an android game whose week is
    /// none of <paramref name="localWeeks"/>, the first entry of each week, in list order.</summary>
    public static List<BannerData> WeekBanners(IEnumerable<BannerData?> list, ICollection<string> localWeeks)
        => list.Where(b => b is not null && !string.IsNullOrEmpty(b.week) && (b.gameId ?? "").Contains("android", StringComparison.OrdinalIgnoreCase)
                           && !localWeeks.Contains(b.week))
            .GroupBy(b => b!.week).Select(g => g.First()!).ToList();

    /// <summary>The entry a slot shows: this game's for the slot id; else one whose "result-" + week is the slot id
    /// (ignoring case); else the shared "Android" entry for the slot id; else none.</summary>
    public static BannerData? Pick(IReadOnlyList<BannerData?> list, string gameId, string slotId)
        => list.FirstOrDefault(b => b is not null && b.gameId == gameId && b.adsId == slotId)
           ?? list.FirstOrDefault(b => b is not null && string.Equals("result-" + b.week, slotId, StringComparison.OrdinalIgnoreCase))
           ?? list.FirstOrDefault(b => b is not null && b.gameId == "Android" && b.adsId == slotId);

    /// <summary>The counter's event of a click: slot id + "-" + year + "-" + month + "-" + day.</summary>
    public static string HitEvent(string slotId, int year, int month, int day) => slotId + "-" + year + "-" + month + "-" + day;
}
